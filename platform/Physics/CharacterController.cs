using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>
/// A kinematic upright capsule that moves by collide-and-slide against solid colliders. Its sweep
/// of each move is recorded so the physics step can report every trigger entered along the way.
/// </summary>
public sealed class CharacterController : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            NotifyShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            NotifyShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            NotifyShapeChanged();
        }
    }

    public float StepOffset { get; set; } = 0.3f;

    public float SkinWidth { get; set; } = 0.08f;

    public float SlopeLimit { get; set; } = 45f;

    /// <summary>True when the last move touched something below within the slope limit.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>World displacement actually made by the last move divided by nothing: the raw offset.</summary>
    public Vector3 LastMotion { get; internal set; }

    public override Bounds WorldBounds
    {
        get
        {
            var worldCenter = Transform.Position + center;
            var half = new Vector3(radius, MathF.Max(height * 0.5f, radius), radius);
            return new Bounds(worldCenter - half, worldCenter + half);
        }
    }

    /// <summary>Moves by <paramref name="motion"/>, sliding along solid colliders, and updates the grounded flag.</summary>
    public void Move(Vector3 motion)
    {
        if (World is null || !IsParticipating)
        {
            Transform.Position += motion;
            LastMotion = motion;
            return;
        }

        World.MoveCharacter(this, motion);
    }
}
