using System.Numerics;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Physics;

/// <summary>
/// The colliders taking part in one scene, kept in a broad phase; resolves character moves and
/// delivers trigger-enter calls in the physics step. Each registered collider watches its transform,
/// so only colliders that actually moved are re-read and re-binned, without a walk over all of them.
/// </summary>
public sealed class PhysicsWorld : ISceneListener
{
    private readonly List<Collider> registered = [];
    private readonly List<CharacterController> movers = [];

    // Colliders whose placement or shape changed since the last sync, in the order they were told; the
    // sync takes them in registry order, as a walk over every collider would.
    private readonly List<Collider> changed = [];
    private int[] changedOrder = new int[64];

    // Proxies of unregistered colliders, lent again: the track registers and drops dozens of colliders a chunk.
    private readonly Stack<ColliderProxy> spareProxies = new();
    private readonly BroadPhaseGrid grid = new();
    private readonly CharacterSolver solver;
    private readonly TriggerTracker triggers;

    public PhysicsWorld()
    {
        solver = new CharacterSolver(grid);
        triggers = new TriggerTracker(grid);
    }

    /// <summary>Colliders registered now, character movers excluded.</summary>
    public int ColliderCount => registered.Count;

    public void OnComponentEnabled(Component component)
    {
        if (component is not Collider collider || collider.World == this)
        {
            return;
        }

        collider.World = this;
        if (collider is CharacterController mover)
        {
            mover.ResetSweep();
            movers.Add(mover);
            return;
        }

        collider.Proxy = spareProxies.Count > 0 ? spareProxies.Pop() : new ColliderProxy();
        collider.Proxy.Queued = false;
        collider.Proxy.RegistryIndex = registered.Count;
        registered.Add(collider);
        RefreshShape(collider);
        grid.Insert(collider);
        collider.Transform.AddWatcher(collider);
    }

    public void OnComponentDisabled(Component component)
    {
        if (component is not Collider collider || collider.World != this)
        {
            return;
        }

        collider.World = null;
        if (collider is CharacterController mover)
        {
            movers.Remove(mover);
            mover.ResetSweep();
            return;
        }

        collider.Transform.RemoveWatcher(collider);
        grid.Remove(collider);
        Unregister(collider);
        ForgetInside(collider);
        collider.Proxy.Queued = false;
        spareProxies.Push(collider.Proxy);
        collider.Proxy = null!;
    }

    /// <summary>The physics step: trigger contacts of this frame's moves, delivered in order along each move.</summary>
    public void Step()
    {
        Sync();
        foreach (var mover in movers)
        {
            triggers.Collect(mover);
        }

        triggers.Deliver(this);
    }

    /// <summary>True while the collider takes part in this world and no destruction of it or its ancestors is pending.</summary>
    internal bool IsLive(Collider collider) =>
        collider.IsParticipating && collider.World == this && !collider.IsDestructionPending;

    internal void OnColliderChanged(Collider collider)
    {
        if (collider.World != this || collider is CharacterController)
        {
            return;
        }

        Queue(collider);
        if (!collider.IsTrigger)
        {
            ForgetInside(collider);
        }
    }

    /// <summary>The collider's transform or one of its ancestors moved: its shape is re-read at the next sync.</summary>
    internal void OnColliderMoved(Collider collider)
    {
        if (collider.World == this)
        {
            Queue(collider);
        }
    }

    internal void MoveCharacter(CharacterController controller, Vector3 motion)
    {
        Sync();
        solver.Move(controller, motion);
    }

    private static void RefreshShape(Collider collider)
    {
        var proxy = collider.Proxy;
        proxy.Shape = collider.ComputeWorldShape();
        proxy.Bounds = proxy.Shape.ComputeBounds();
    }

    /// <summary>Re-reads the shapes whose placement or size changed since they were cached, in registry order.</summary>
    private void Sync()
    {
        if (changed.Count == 0)
        {
            return;
        }

        var count = 0;
        if (changedOrder.Length < changed.Count)
        {
            changedOrder = new int[Math.Max(changed.Count, changedOrder.Length * 2)];
        }

        foreach (var collider in changed)
        {
            // A collider dropped after it was told is no longer queued (its proxy may serve another by now).
            if (collider.World == this && collider.Proxy.Queued)
            {
                collider.Proxy.Queued = false;
                changedOrder[count++] = collider.Proxy.RegistryIndex;
            }
        }

        changed.Clear();
        Array.Sort(changedOrder, 0, count);
        for (var i = 0; i < count; i++)
        {
            var collider = registered[changedOrder[i]];
            RefreshShape(collider);
            grid.Update(collider);
        }
    }

    private void Queue(Collider collider)
    {
        var proxy = collider.Proxy;
        if (!proxy.Queued)
        {
            proxy.Queued = true;
            changed.Add(collider);
        }
    }

    private void Unregister(Collider collider)
    {
        var index = collider.Proxy.RegistryIndex;
        var last = registered.Count - 1;
        var moved = registered[last];
        registered[index] = moved;
        moved.Proxy.RegistryIndex = index;
        registered.RemoveAt(last);
        collider.Proxy.RegistryIndex = -1;
    }

    private void ForgetInside(Collider collider)
    {
        foreach (var mover in movers)
        {
            mover.Inside.Remove(collider);
        }
    }
}
