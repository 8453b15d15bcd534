using System.Numerics;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Physics;

/// <summary>
/// The colliders taking part in one scene, kept in a broad phase; resolves character moves and
/// delivers trigger-enter calls in the physics step. Placements are noticed by each transform's
/// change count, so only colliders that actually moved are re-binned.
/// </summary>
public sealed class PhysicsWorld : ISceneListener
{
    private readonly List<Collider> registered = [];
    private readonly List<CharacterController> movers = [];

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
        collider.Proxy.PlacementStamp = ColliderProxy.Stale;
        collider.Proxy.RegistryIndex = registered.Count;
        registered.Add(collider);
        RefreshShape(collider);
        grid.Insert(collider);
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

        grid.Remove(collider);
        Unregister(collider);
        ForgetInside(collider);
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

        collider.Proxy.PlacementStamp = ColliderProxy.Stale;
        if (!collider.IsTrigger)
        {
            ForgetInside(collider);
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
        proxy.PlacementStamp = collider.Transform.ChangeCount;
    }

    /// <summary>Re-reads the shapes whose placement or size changed since they were cached.</summary>
    private void Sync()
    {
        foreach (var collider in registered)
        {
            if (collider.Transform.ChangeCount != collider.Proxy.PlacementStamp)
            {
                RefreshShape(collider);
                grid.Update(collider);
            }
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
