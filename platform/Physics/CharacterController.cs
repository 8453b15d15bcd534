using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>
/// A kinematic upright capsule that moves by collide-and-slide against solid colliders. Its sweep
/// of each move is recorded so the physics step can report every trigger entered along the way.
/// The capsule is placed by the object's position plus <see cref="Center"/>; the object's rotation
/// and scale are not applied.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int PathCapacity = 72;
    private const int MaxSubsteps = 64;
    private const float MinSubstep = 0.02f;

    // Only reached when moves go on without physics steps; the sweep then restarts rather than grow.
    private const int MaxPathPoints = 4096;
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;
    private List<Collider> inside = [];
    private List<Collider> nextInside = [];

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

    /// <summary>Highest ledge, measured from the capsule's lowest point, that a grounded move climbs.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Contact margin: a walkable surface this close below still holds the mover up.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Steepest walkable surface, in degrees from level.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>True when the last move touched something below within the slope limit.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>World displacement actually made by the last move.</summary>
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

    /// <summary>This frame's path, from the first move's start through every sub-step to the last move's end.</summary>
    internal List<SweepPoint> Path { get; } = new(PathCapacity);

    /// <summary>Triggers the capsule overlapped at the end of the last physics step.</summary>
    internal List<Collider> Inside => inside;

    /// <summary>Scratch list the physics step fills before it becomes <see cref="Inside"/>.</summary>
    internal List<Collider> NextInside => nextInside;

    /// <summary>The transform's change count after the mover last placed itself; anything else moved it.</summary>
    internal int PlacementStamp { get; private set; }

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

    internal override WorldShape ComputeWorldShape()
    {
        var capsule = MoverCapsule.Of(this);
        var position = Transform.Position;
        return WorldShape.Rounded(position + capsule.Lower, position + capsule.Upper, capsule.Radius);
    }

    /// <summary>True when something other than the mover's own moves has placed it since.</summary>
    internal bool WasPlacedElsewhere() => Transform.ChangeCount != PlacementStamp;

    /// <summary>Starts the path at <paramref name="position"/> unless it continues from the mover's last move.</summary>
    internal void BeginPath(Vector3 position)
    {
        if (Path.Count > MaxPathPoints)
        {
            Path.Clear();
        }

        if (Path.Count == 0 || WasPlacedElsewhere())
        {
            Path.Add(new SweepPoint(position, true));
        }
    }

    internal void RecordPathPoint(Vector3 position) => Path.Add(new SweepPoint(position, false));

    /// <summary>Puts the mover where its move ended and remembers that placement as its own.</summary>
    internal void Place(Vector3 position)
    {
        Transform.Position = position;
        StampPlacement();
    }

    internal void StampPlacement()
    {
        _ = Transform.LocalToWorldMatrix;
        PlacementStamp = Transform.ChangeCount;
    }

    /// <summary>Forgets the path and what it was inside: used when the mover (re)joins or leaves a world.</summary>
    internal void ResetSweep()
    {
        Path.Clear();
        inside.Clear();
        nextInside.Clear();
        StampPlacement();
    }

    internal void SwapInside() => (inside, nextInside) = (nextInside, inside);

    /// <summary>
    /// How many equal sub-steps a move is cut into, each at most half the mover's radius; a model that
    /// adds its moves the same way rounds exactly as the mover does.
    /// </summary>
    public static int SubstepCount(Vector3 motion, float radius)
    {
        var longest = MathF.Max(MoverCapsule.Bounded(radius) * 0.5f, MinSubstep);
        var count = MathF.Ceiling(motion.Length() / longest);
        return float.IsFinite(count) ? (int)Math.Clamp(count, 1f, MaxSubsteps) : 1;
    }
}
