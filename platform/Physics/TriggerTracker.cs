/*
 * Turns the paths movers recorded into trigger-enter calls, in two phases that share the entries
 * list. Collect runs for each mover first, testing nearby triggers against its path and appending
 * what it entered; Deliver then calls the listeners and empties the list. Listeners therefore run
 * only after all paths have been tested. The cached shapes and the grid must be synced before
 * Collect, because the tests read proxies and not the colliders themselves.
 */
using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>
/// Finds the triggers each mover entered along this frame's recorded path and calls the mover's
/// listeners in order along it. A trigger counts as entered once while the capsule keeps overlapping
/// it; a trigger that moves onto a mover at rest is entered like any other.
/// </summary>
internal sealed class TriggerTracker
{
    private const float TouchTolerance = 1e-4f;
    private const float ShortestSegment = 1e-6f;

    private readonly BroadPhaseGrid grid;
    private readonly List<Collider> nearby = [];
    private readonly List<TriggerEntry> entries = [];

    public TriggerTracker(BroadPhaseGrid grid) => this.grid = grid;

    /// <summary>Adds the mover's entries of this frame, ordered along its path, and renews what it is inside.</summary>
    public void Collect(CharacterController mover)
    {
        // A mover without a usable path still gets one point at its present position, so a trigger
        // arriving over it is found. The point starts a new path, so a jump from the last recorded
        // corner is not swept. It also guarantees the non-empty path that the code below indexes.
        if (mover.Path.Count == 0 || mover.WasPlacedElsewhere())
        {
            mover.Path.Add(new SweepPoint(mover.Transform.Position, true));
            mover.StampPlacement();
        }

        var capsule = MoverCapsule.Of(mover);
        nearby.Clear();
        grid.Query(PathBounds(mover.Path, capsule), nearby);
        // Entries of movers collected earlier lie before this index and must keep their place, so
        // only the tail is sorted.
        var first = entries.Count;
        mover.NextInside.Clear();
        foreach (var collider in nearby)
        {
            if (collider.IsTrigger && !collider.Transform.IsInSubtreeOf(mover.Transform))
            {
                Examine(mover, capsule, collider);
            }
        }

        nearby.Clear();
        // Comes after the loop, since Examine reads Inside as the previous result while it fills
        // NextInside.
        mover.SwapInside();
        mover.Path.Clear();
        SortFrom(first);
    }

    /// <summary>Calls the listeners for every entry whose mover and trigger still take part, then forgets the entries.</summary>
    public void Deliver(PhysicsWorld world)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Checked right before each call, because a listener called for an earlier entry may
            // have disabled or destroyed either side.
            if (world.IsLive(entry.Mover) && world.IsLive(entry.Trigger))
            {
                Notify(entry.Mover, entry.Trigger);
            }
        }

        entries.Clear();
    }

    private static Bounds PathBounds(List<SweepPoint> path, MoverCapsule capsule)
    {
        var bounds = capsule.BoundsAt(path[0].Position, TouchTolerance);
        for (var i = 1; i < path.Count; i++)
        {
            bounds = bounds.Encapsulate(capsule.BoundsAt(path[i].Position, TouchTolerance));
        }

        return bounds;
    }

    private static void Notify(CharacterController mover, Collider trigger)
    {
        var owner = mover.SceneObject;
        var handler = owner.Scene.ExceptionHandler;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.GetComponentAt(i);
            if (component is not ITriggerListener listener || !component.IsParticipating)
            {
                continue;
            }

            // Without a handler an exception from a listener reaches the caller; with one it is
            // handed over and the remaining listeners are still called.
            if (handler is null)
            {
                listener.OnTriggerEnter(trigger);
                continue;
            }

            try
            {
                listener.OnTriggerEnter(trigger);
            }
            catch (Exception exception)
            {
                handler(exception);
            }
        }
    }

    /// <summary>
    /// The cheap box test comes first and spares the exact gap computation for distant shapes.
    /// </summary>
    private static bool Touches(MoverCapsule capsule, Vector3 position, ColliderProxy proxy) =>
        capsule.BoundsAt(position, TouchTolerance).Intersects(proxy.Bounds) && capsule.Gap(position, proxy.Shape, out _) <= TouchTolerance;

    /// <summary>The first place along the path where the capsule touches the trigger, as segment index plus fraction.</summary>
    private static bool FirstTouch(List<SweepPoint> path, MoverCapsule capsule, ColliderProxy proxy, out float order)
    {
        // Take corners 0 (start), 1 and 2 (start). Corner 0 is swept towards 1, and a touch a
        // quarter of the way gives 0.25. Corner 1 is skipped, being the end of that sweep. Corner
        // 2 stands alone, so it is tested as a point and gives 2.
        for (var i = 0; i < path.Count; i++)
        {
            var from = path[i].Position;
            var joined = i + 1 < path.Count && !path[i + 1].StartsPath;
            if (joined && TouchAlong(capsule, from, path[i + 1].Position, proxy, out var fraction))
            {
                order = i + fraction;
                return true;
            }

            if (!joined && path[i].StartsPath && Touches(capsule, from, proxy))
            {
                order = i;
                return true;
            }
        }

        order = 0f;
        return false;
    }

    private static bool TouchAlong(MoverCapsule capsule, Vector3 from, Vector3 to, ColliderProxy proxy, out float fraction)
    {
        fraction = 0f;
        var delta = to - from;
        var length = delta.Length();
        // Dividing by a length near zero would give no usable direction, so the segment counts as
        // a point with fraction 0.
        if (length <= ShortestSegment)
        {
            return Touches(capsule, from, proxy);
        }

        var swept = capsule.BoundsAt(from, TouchTolerance).Encapsulate(capsule.BoundsAt(to, TouchTolerance));
        if (!swept.Intersects(proxy.Bounds) || !capsule.Sweep(from, delta / length, length, proxy.Shape, TouchTolerance, out var distance, out _))
        {
            return false;
        }

        fraction = Math.Clamp(distance / length, 0f, 1f);
        return true;
    }

    private void Examine(CharacterController mover, MoverCapsule capsule, Collider trigger)
    {
        var proxy = trigger.Proxy;
        var path = mover.Path;
        // Only the end of the path decides what is remembered: a trigger crossed completely yields
        // an entry but is not kept as inside.
        if (Touches(capsule, path[^1].Position, proxy))
        {
            mover.NextInside.Add(trigger);
        }

        // Being inside before and still touching at the path's start means no new entry, even if
        // the path leaves and returns. If the trigger has moved off the start, touching it again
        // counts as entering.
        if (mover.Inside.Contains(trigger) && Touches(capsule, path[0].Position, proxy))
        {
            return;
        }

        if (FirstTouch(path, capsule, proxy, out var order))
        {
            entries.Add(new TriggerEntry(mover, trigger, order));
        }
    }

    /// <summary>
    /// Insertion sort of the tail; the strict comparison leaves equal orders as the query listed
    /// them. Orders 1.5, 0.25, 1 become 0.25, 1, 1.5.
    /// </summary>
    private void SortFrom(int first)
    {
        for (var i = first + 1; i < entries.Count; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            while (j >= first && entries[j].Order > entry.Order)
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = entry;
        }
    }
}
