using Orvalle.Platform.Physics;

namespace Orvalle.App.Autoplay;

/// <summary>A pickup's trigger volume and how much the driver wants it.</summary>
public readonly record struct PickupSpot(Bounds Volume, float Value);
