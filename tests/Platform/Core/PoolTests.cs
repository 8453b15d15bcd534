/*
 * Follows scene objects through a SceneObjectPool: adopted, destroyed into the spares, then taken
 * out again. Piece builds and adopts an object with a renderer, a collider and a recorder, so the
 * tests can see whether it leaves and rejoins rendering, physics and scene searches. Destruction
 * keeps its usual timing, so after Destroy a Step must pass before the object counts as spare. The
 * same instances are reused, which is why state from an earlier life has to be reset.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Tests.Core;

/// <summary>A pooled object ends like a destroyed one, and comes back as a new one of its make would be.</summary>
public sealed class PoolTests
{
    [Fact]
    public void ADestroyedPooledObjectLeavesTheSceneAndItsServices()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var engine = host.Engine;
        var pool = new SceneObjectPool();
        var piece = Piece(pool, engine.Scene);
        var recorder = piece.GetComponent<CallRecorder>()!;
        host.Step();

        EngineObject.Destroy(piece);
        Assert.True(EngineObject.Exists(piece));
        host.Step();

        Assert.False(EngineObject.Exists(piece));
        // The pool still holds the recorder with its object, but while spare both count as not
        // existing.
        Assert.False(EngineObject.Exists(recorder));
        Assert.Equal(1, pool.SpareCount);
        Assert.Null(engine.Scene.FindObjectOfType<CallRecorder>(includeInactive: true));
        Assert.Empty(engine.Rendering.Renderers);
        Assert.Equal(0, engine.Physics.ColliderCount);
        // The last call is OnDisable, not OnDestroy, since the behaviour is kept for another life.
        Assert.Equal("OnDisable", recorder.Calls[^1]);
    }

    [Fact]
    public void ATakenObjectComesBackActiveEnabledAtItsDefaultsAndPlacedWhereAsked()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var scene = host.Engine.Scene;
        var pool = new SceneObjectPool();
        var piece = Piece(pool, scene);
        var parent = new SceneObject("Chunk", scene);
        // The parent's distance, and the rotation, scale, collider and enabled changes below, are
        // traces of a first life; any of them left over would fail a check after the take.
        parent.Transform.Position = new Vector3(0f, 0f, 100f);
        piece.Transform.SetParent(parent.Transform);
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        piece.Transform.LocalScale = new Vector3(3f);
        piece.GetComponent<BoxCollider>()!.Size = new Vector3(5f);
        piece.GetComponent<BoxCollider>()!.IsTrigger = true;
        piece.GetComponent<MeshRenderer>()!.Enabled = false;
        piece.SetActive(false);
        host.Step();
        // The piece is not destroyed directly: it returns to the pool because its parent goes,
        // even though it is inactive.
        EngineObject.Destroy(parent);
        host.Step();

        var holder = new SceneObject("Holder", scene);
        var taken = pool.TakeSpare(holder.Transform, new Vector3(1f, 2f, 3f));

        Assert.Same(piece, taken);
        Assert.Equal(0, pool.SpareCount);
        Assert.True(EngineObject.Exists(piece));
        Assert.True(piece.ActiveInHierarchy);
        Assert.Same(holder.Transform, piece.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), piece.Transform.Position);
        Assert.Equal(Quaternion.Identity, piece.Transform.LocalRotation);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        var box = piece.GetComponent<BoxCollider>()!;
        Assert.Equal((Vector3.One, Vector3.Zero, false), (box.Size, box.Center, box.IsTrigger));
        Assert.True(box.IsParticipating);
        Assert.True(piece.GetComponent<MeshRenderer>()!.IsParticipating);
        // Exactly one entry, so rejoining must neither miss the renderer nor register it twice.
        Assert.Equal([piece.GetComponent<MeshRenderer>()!], host.Engine.Rendering.Renderers);
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
        Assert.Same(piece.GetComponent<CallRecorder>(), scene.FindObjectOfType<CallRecorder>());
        // An empty pool answers null and leaves it to the caller to make a new object.
        Assert.Null(pool.TakeSpare(null, Vector3.Zero));
    }

    /// <summary>Taken during a frame, a behaviour is started at the next frame and updated from then on, as a new one would be.</summary>
    [Fact]
    public void ATakenBehaviourStartsAgainAtTheNextFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var scene = host.Engine.Scene;
        var pool = new SceneObjectPool();
        var piece = Piece(pool, scene);
        var recorder = piece.GetComponent<CallRecorder>()!;
        host.Step();
        EngineObject.Destroy(piece);
        host.Step();
        recorder.Calls.Clear();
        var taker = new SceneObject("Taker", scene).AddComponent<ActionBehaviour>();
        // Lets the taker start first, so that the take happens in an update of the next step.
        host.Step();
        taker.OnUpdate = () =>
        {
            pool.TakeSpare(null, Vector3.Zero);
            taker.OnUpdate = null;
        };

        host.Step();
        // Taking enables the behaviour at once but does not wake it again, and it gets no Start or
        // Update in the frame of the take.
        Assert.Equal(["OnEnable"], recorder.Calls);
        recorder.Calls.Clear();
        host.Step();

        // Only the first three calls are compared; the GUI passes that follow are left out.
        Assert.Equal(["Start", "Update", "LateUpdate"], recorder.Calls.Take(3));
    }

    [Fact]
    public void DestroyingAParentFreesItAndHandsItsPooledChildrenBack()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var scene = host.Engine.Scene;
        var pool = new SceneObjectPool();
        var parent = new SceneObject("Chunk", scene);
        var pieces = new[] { Piece(pool, scene), Piece(pool, scene) };
        var loose = new SceneObject("Model", scene);
        // The unpooled child sits between the pooled ones, so the walk over the children must cope
        // with some being handed back and others destroyed.
        foreach (var child in new[] { pieces[0], loose, pieces[1] })
        {
            child.Transform.SetParent(parent.Transform);
        }

        EngineObject.DestroyImmediate(parent);

        Assert.False(EngineObject.Exists(parent));
        Assert.False(EngineObject.Exists(loose));
        Assert.Equal(2, pool.SpareCount);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(pieces, piece => Assert.Null(piece.Transform.Parent));
        // Spare pieces do not count as scene objects, and with startup hooks off nothing else is
        // in the scene.
        Assert.Equal(0, scene.ObjectCount);
    }

    /// <summary>
    /// The components are added before Adopt, so the pool receives a complete object.
    /// </summary>
    private static SceneObject Piece(SceneObjectPool pool, Scene scene)
    {
        var piece = new SceneObject("Piece", scene);
        piece.AddComponent<MeshRenderer>();
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<CallRecorder>();
        return pool.Adopt(piece);
    }
}
