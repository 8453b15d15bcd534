using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>
/// Collide-and-slide for character movers. A move is cut into sub-steps no longer than half the
/// capsule's radius, so no thin solid can slip through; after each sub-step the capsule is pushed
/// out of what it overlaps. Walkable surfaces and climbable ledges push it straight up, never
/// sideways, so ground contact costs no forward progress; anything else pushes it out along the
/// contact normal, which leaves the motion along the surface (the slide). A mover coming down onto a
/// walkable surface is held a skin width above it, where it counts as grounded. One instance serves
/// every mover of a world and keeps its lists between moves.
/// </summary>
internal sealed class CharacterSolver
{
    private const int MaxPasses = 4;
    private const float OverlapTolerance = 1e-5f;
    private const float LiftTolerance = 1e-5f;
    private const float StepTolerance = 1e-3f;
    private const float SkinTolerance = 1e-3f;
    private const float GatherMargin = 0.5f;

    private readonly BroadPhaseGrid grid;
    private readonly List<Collider> nearby = [];
    private readonly List<Collider> solids = [];
    private MoverCapsule capsule;
    private float walkableNormalY;
    private float stepOffset;
    private float skinWidth;
    private bool descending;
    private bool grounded;
    private bool mayStep;

    public CharacterSolver(BroadPhaseGrid grid) => this.grid = grid;

    public void Move(CharacterController mover, Vector3 motion)
    {
        Prepare(mover, motion);
        var start = mover.Transform.Position;
        mover.BeginPath(start);
        GatherSolids(mover, start, motion);

        var substeps = CharacterController.SubstepCount(motion, capsule.Radius);
        var substep = motion / substeps;
        var position = start;
        for (var i = 0; i < substeps; i++)
        {
            position += substep;
            Resolve(ref position);
            HoldAboveGround(ref position);
            mover.RecordPathPoint(position);
        }

        if (!grounded && mover.IsGrounded && descending && TrySnapDown(ref position))
        {
            grounded = true;
            HoldAboveGround(ref position);
            mover.RecordPathPoint(position);
        }

        mover.Place(position);
        mover.IsGrounded = grounded;
        mover.LastMotion = position - start;
        solids.Clear();
    }

    private void Prepare(CharacterController mover, Vector3 motion)
    {
        capsule = MoverCapsule.Of(mover);
        walkableNormalY = MathF.Cos(Math.Clamp(mover.SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        stepOffset = MathF.Max(0f, mover.StepOffset);
        skinWidth = MathF.Max(0f, mover.SkinWidth);
        descending = motion.Y <= 0f;
        grounded = false;
        mayStep = mover.IsGrounded;
    }

    private void GatherSolids(CharacterController mover, Vector3 start, Vector3 motion)
    {
        var margin = stepOffset + skinWidth + GatherMargin;
        var area = capsule.BoundsAt(start, margin).Encapsulate(capsule.BoundsAt(start + motion, margin));
        nearby.Clear();
        grid.Query(area, nearby);
        foreach (var collider in nearby)
        {
            if (!collider.IsTrigger && !collider.Transform.IsInSubtreeOf(mover.Transform))
            {
                solids.Add(collider);
            }
        }

        nearby.Clear();
    }

    private void Resolve(ref Vector3 position)
    {
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var overlapped = false;
            foreach (var solid in solids)
            {
                overlapped |= ResolveAgainst(solid.Proxy, ref position);
            }

            if (!overlapped)
            {
                return;
            }
        }
    }

    /// <summary>Notes a touch and pushes the capsule out of <paramref name="proxy"/>; true when they overlapped.</summary>
    private bool ResolveAgainst(ColliderProxy proxy, ref Vector3 position)
    {
        if (!capsule.BoundsAt(position, skinWidth).Intersects(proxy.Bounds))
        {
            return false;
        }

        var shape = proxy.Shape;
        var gap = capsule.Gap(position, shape, out var contact);
        if (gap > skinWidth + SkinTolerance)
        {
            return false;
        }

        var walkable = contact.Normal.Y >= walkableNormalY;
        if (gap >= -OverlapTolerance)
        {
            grounded |= walkable && descending;
            return false;
        }

        grounded |= walkable;
        var lowLedge = (mayStep || grounded) && contact.Point.Y - (position.Y + capsule.Bottom) <= stepOffset + StepTolerance;
        if (walkable || lowLedge)
        {
            var reach = walkable ? MathF.Max(stepOffset, -2f * gap / contact.Normal.Y) : stepOffset;
            if (TryLift(capsule, position, shape, reach + StepTolerance, out var lift))
            {
                position.Y += lift;
                return true;
            }
        }

        position -= contact.Normal * gap;
        return true;
    }

    /// <summary>
    /// Lifts a mover that comes down onto a walkable surface until it stands a skin width above it, as
    /// on a cushion: resting, riding over a low slab or landing, it stays off what carries it by that much.
    /// </summary>
    private void HoldAboveGround(ref Vector3 position)
    {
        if (!descending || skinWidth <= 0f)
        {
            return;
        }

        var cushion = capsule.Swollen(skinWidth);
        var reached = cushion.BoundsAt(position, 0f);
        var rise = 0f;
        foreach (var solid in solids)
        {
            var proxy = solid.Proxy;
            if (!reached.Intersects(proxy.Bounds))
            {
                continue;
            }

            var gap = capsule.Gap(position, proxy.Shape, out var contact);
            if (gap >= skinWidth - SkinTolerance || gap < -OverlapTolerance || contact.Normal.Y < walkableNormalY)
            {
                continue;
            }

            var reach = 2f * (skinWidth - gap) / contact.Normal.Y;
            if (TryLift(cushion, position, proxy.Shape, reach + StepTolerance, out var lift))
            {
                rise = MathF.Max(rise, lift);
            }
        }

        position.Y += rise;
    }

    /// <summary>The least rise of <paramref name="body"/>, up to <paramref name="reach"/>, that frees it from the shape.</summary>
    private static bool TryLift(in MoverCapsule body, Vector3 position, in WorldShape shape, float reach, out float lift)
    {
        lift = 0f;
        var raised = position + new Vector3(0f, reach, 0f);
        if (body.Gap(raised, shape, out _) <= 0f)
        {
            return false;
        }

        if (!body.Sweep(raised, -Vector3.UnitY, reach, shape, LiftTolerance, out var drop, out _))
        {
            return false;
        }

        lift = reach - drop;
        return true;
    }

    /// <summary>Keeps a grounded mover on the ground down a ledge no higher than the step offset.</summary>
    private bool TrySnapDown(ref Vector3 position)
    {
        var reach = stepOffset;
        var area = capsule.BoundsAt(position, 0f);
        area = area with { Min = area.Min - new Vector3(0f, reach, 0f) };
        var nearest = float.PositiveInfinity;
        var walkable = false;
        foreach (var solid in solids)
        {
            var proxy = solid.Proxy;
            if (!area.Intersects(proxy.Bounds) || !capsule.Sweep(position, -Vector3.UnitY, reach, proxy.Shape, LiftTolerance, out var drop, out var contact))
            {
                continue;
            }

            if (drop < nearest)
            {
                nearest = drop;
                walkable = contact.Normal.Y >= walkableNormalY;
            }
        }

        if (!walkable)
        {
            return false;
        }

        position.Y -= nearest;
        return true;
    }
}
