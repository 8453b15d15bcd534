namespace Orvalle.Platform.Physics;

/// <summary>A trigger a mover entered this frame; <see cref="Order"/> is the segment index plus the fraction along it.</summary>
internal readonly record struct TriggerEntry(CharacterController Mover, Collider Trigger, float Order);
