using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Orvalle.Platform.Core;

/// <summary>
/// The registry of scene objects: lifecycle calls, searches and destruction. Destruction asked for
/// during a frame is queued and applied by <see cref="EndFrame"/>, so nothing changes under an iteration.
/// </summary>
public sealed class Scene
{
    private static readonly ConcurrentDictionary<Type, bool> EditModeTypes = new();
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> CallbackTypes = new();
    private readonly List<SceneObject> objects = [];

    // Behaviours in creation order, one list per per-frame callback, each holding only the types that override it.
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    private readonly List<Behaviour> guiUsers = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<ISceneListener> listeners = [];
    private bool needsCompaction;
    private int nextSeed;

    /// <summary>
    /// True in play; outside play only edit-mode behaviours receive callbacks. A scene never changes
    /// mode: entering play loads the scene afresh into a scene made for play.
    /// </summary>
    public bool IsPlaying { get; init; } = true;

    /// <summary>Receives exceptions thrown by callbacks; without one they propagate.</summary>
    public Action<Exception>? ExceptionHandler { get; set; }

    /// <summary>Scene objects alive now.</summary>
    public int ObjectCount
    {
        get
        {
            var count = 0;
            foreach (var sceneObject in objects)
            {
                if (sceneObject.IsAlive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The engine this scene belongs to, or null for a scene built on its own.</summary>
    public EngineContext? Context { get; init; }

    /// <summary>The shift of this scene's world back to its origin, with every component that keeps world positions subscribed.</summary>
    public WorldOrigin Origin { get; } = new();

    public void AddListener(ISceneListener listener) => listeners.Add(listener);

    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var sceneObject in objects)
        {
            if (sceneObject.IsAlive && sceneObject.Transform.Parent is null)
            {
                results.Add(sceneObject);
            }
        }
    }

    /// <summary>The first component of type T on an active object (or any object), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var sceneObject in objects)
        {
            if (!sceneObject.IsAlive || (!includeInactive && !sceneObject.ActiveInHierarchy))
            {
                continue;
            }

            var found = sceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every matching component.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        foreach (var sceneObject in objects)
        {
            if (sceneObject.IsAlive && (includeInactive || sceneObject.ActiveInHierarchy))
            {
                sceneObject.AppendComponents(results);
            }
        }
    }

    /// <summary>Start-of-life calls for behaviours enabled since the last frame.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var behaviour = pendingStart[i];
            if (behaviour.IsParticipating && !behaviour.HasStarted && RunsCallbacks(behaviour))
            {
                behaviour.HasStarted = true;
                Invoke(behaviour, static b => b.Start());
            }
        }

        pendingStart.RemoveAll(static b => b.HasStarted || !b.IsAlive);
    }

    public void RunUpdates()
    {
        var count = updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = updaters[i];
            if (IsReady(behaviour))
            {
                Invoke(behaviour, static b => b.Update());
            }
        }
    }

    public void RunLateUpdates()
    {
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = lateUpdaters[i];
            if (IsReady(behaviour))
            {
                Invoke(behaviour, static b => b.LateUpdate());
            }
        }
    }

    /// <summary>One GUI pass: every ready behaviour's GUI callback.</summary>
    public void RunGui()
    {
        var count = guiUsers.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = guiUsers[i];
            if (IsReady(behaviour))
            {
                Invoke(behaviour, static b => b.OnGui());
            }
        }
    }

    /// <summary>Applies queued destructions and drops the dead from the lists.</summary>
    public void EndFrame()
    {
        // Destructions asked for by OnDestroy calls join this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var target = destroyQueue[i];
            target.DestroyQueued = false;
            DestroyNow(target);
        }

        destroyQueue.Clear();

        if (needsCompaction)
        {
            objects.RemoveAll(static o => Unlist(o));
            updaters.RemoveAll(static b => Unlist(b));
            lateUpdaters.RemoveAll(static b => Unlist(b));
            guiUsers.RemoveAll(static b => Unlist(b));
            needsCompaction = false;
        }
    }

    /// <summary>The editor's "first added or reset" call; outside play only edit-mode behaviours get it.</summary>
    internal void RunReset(Behaviour behaviour)
    {
        if (behaviour.IsAlive && !IsPlaying && behaviour.RunsInEditMode)
        {
            Invoke(behaviour, static b => b.Reset());
        }
    }

    /// <summary>The editor's "value edited" call.</summary>
    internal void RunValidate(Behaviour behaviour)
    {
        if (behaviour.IsAlive && RunsCallbacks(behaviour))
        {
            Invoke(behaviour, static b => b.OnValidate());
        }
    }

    /// <summary>Destroys every object at once, as when the scene is closed.</summary>
    internal void Unload()
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var sceneObject = objects[i];
            if (sceneObject.IsAlive && sceneObject.Transform.Parent is null)
            {
                DestroyNow(sceneObject);
            }
        }

        EndFrame();
    }

    /// <summary>A seed for a component's own generator: counted per scene, so a scene's particles never depend on another's.</summary>
    internal int NextSeed() => ++nextSeed;

    internal void Register(SceneObject sceneObject)
    {
        sceneObject.IsListed = true;
        objects.Add(sceneObject);
    }

    /// <summary>
    /// Brings a pooled object back: placed first, then listed and its components taking part in their
    /// order, as when a new object is made there and its components added. A behaviour starts again.
    /// </summary>
    internal void Revive(SceneObject sceneObject, Transform? parent, System.Numerics.Vector3 localPosition)
    {
        var transform = sceneObject.Transform;
        transform.ResetPlacement();
        transform.SetParent(parent, false);
        transform.LocalPosition = localPosition;
        sceneObject.PrepareRevival();
        if (!sceneObject.IsListed)
        {
            Register(sceneObject);
        }

        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            var component = sceneObject.GetComponentAt(i);
            if (component is Behaviour behaviour && !behaviour.IsListed)
            {
                List(behaviour);
            }

            RefreshParticipation(component);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.RunsInEditMode = EditModeTypes.GetOrAdd(
                behaviour.GetType(),
                static type => type.IsDefined(typeof(ExecuteAlwaysAttribute), true));
            behaviour.Callbacks = CallbacksOf(behaviour);
            List(behaviour);
        }

        if (component is IWorldShiftListener listener)
        {
            Origin.Subscribe(listener);
        }

        RefreshParticipation(component);
    }

    internal void RefreshParticipation(Component component)
    {
        var should = component.IsAlive && component.Enabled && component.SceneObject.IsAlive && component.SceneObject.ActiveInHierarchy;
        if (should == component.IsParticipating)
        {
            return;
        }

        component.IsParticipating = should;
        if (should)
        {
            component.OnParticipationStarted();
            foreach (var listener in listeners)
            {
                listener.OnComponentEnabled(component);
            }

            if (component is Behaviour behaviour)
            {
                Enable(behaviour);
            }
        }
        else
        {
            if (component is Behaviour behaviour && behaviour.HasAwoken && RunsCallbacks(behaviour))
            {
                Invoke(behaviour, static b => b.OnDisable());
            }

            component.OnParticipationEnded();
            foreach (var listener in listeners)
            {
                listener.OnComponentDisabled(component);
            }
        }
    }

    internal void QueueDestroy(EngineObject target)
    {
        if (!target.DestroyQueued)
        {
            target.DestroyQueued = true;
            destroyQueue.Add(target);
        }
    }

    internal void DestroyNow(EngineObject target)
    {
        if (!target.IsAlive)
        {
            return;
        }

        needsCompaction = true;
        if (target is SceneObject sceneObject)
        {
            DestroySceneObject(sceneObject);
        }
        else if (target is Component component)
        {
            DestroyComponent(component);
            component.SceneObject.RemoveComponent(component);
        }
    }

    private void DestroySceneObject(SceneObject sceneObject)
    {
        while (sceneObject.Transform.ChildCount > 0)
        {
            var child = sceneObject.Transform.GetChild(sceneObject.Transform.ChildCount - 1).SceneObject;
            DestroySceneObject(child);
        }

        var pool = sceneObject.Pool;
        for (var i = sceneObject.ComponentCount - 1; i >= 0; i--)
        {
            var component = sceneObject.GetComponentAt(i);
            if (pool is null)
            {
                DestroyComponent(component);
            }
            else
            {
                RetireComponent(component);
            }
        }

        sceneObject.MarkDestroyed();
        sceneObject.Transform.DetachFromParent();
        pool?.Return(sceneObject);
    }

    /// <summary>A pooled object's component ends as a destroyed one would, but without its destruction call, and starts again when taken.</summary>
    private void RetireComponent(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        component.MarkDestroyed();
        RefreshParticipation(component);
        if (component is Behaviour behaviour)
        {
            behaviour.HasStarted = false;
        }
    }

    private void DestroyComponent(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        component.MarkDestroyed();
        if (component is IWorldShiftListener listener)
        {
            Origin.Unsubscribe(listener);
        }

        RefreshParticipation(component);
        if (component is Behaviour behaviour && behaviour.HasAwoken && RunsCallbacks(behaviour))
        {
            Invoke(behaviour, static b => b.OnDestroy());
        }
    }

    private void Enable(Behaviour behaviour)
    {
        if (!RunsCallbacks(behaviour))
        {
            return;
        }

        if (!behaviour.HasAwoken)
        {
            behaviour.HasAwoken = true;
            Invoke(behaviour, static b => b.Awake());
            if (!behaviour.IsParticipating)
            {
                return;
            }
        }

        Invoke(behaviour, static b => b.OnEnable());
        if (!behaviour.HasStarted)
        {
            pendingStart.Add(behaviour);
        }
    }

    private static bool Unlist(SceneObject sceneObject)
    {
        sceneObject.IsListed = sceneObject.IsAlive;
        return !sceneObject.IsAlive;
    }

    private static bool Unlist(Behaviour behaviour)
    {
        behaviour.IsListed = behaviour.IsAlive;
        return !behaviour.IsAlive;
    }

    private static FrameCallbacks CallbacksOf(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        return CallbackTypes.TryGetValue(type, out var known) ? known : CallbackTypes[type] = OverriddenCallbacks(type);
    }

    private static FrameCallbacks OverriddenCallbacks([DynamicallyAccessedMembers(Behaviour.CallbackMembers)] Type type)
    {
        const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var callbacks = FrameCallbacks.None;
        if (type.GetMethod(nameof(Behaviour.Update), Declared, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour))
        {
            callbacks |= FrameCallbacks.Update;
        }

        if (type.GetMethod(nameof(Behaviour.LateUpdate), Declared, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour))
        {
            callbacks |= FrameCallbacks.LateUpdate;
        }

        if (type.GetMethod(nameof(Behaviour.OnGui), Declared, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour))
        {
            callbacks |= FrameCallbacks.OnGui;
        }

        return callbacks;
    }

    private void List(Behaviour behaviour)
    {
        behaviour.IsListed = true;
        var callbacks = behaviour.Callbacks;
        if ((callbacks & FrameCallbacks.Update) != 0)
        {
            updaters.Add(behaviour);
        }

        if ((callbacks & FrameCallbacks.LateUpdate) != 0)
        {
            lateUpdaters.Add(behaviour);
        }

        if ((callbacks & FrameCallbacks.OnGui) != 0)
        {
            guiUsers.Add(behaviour);
        }
    }

    private bool IsReady(Behaviour behaviour) => behaviour.IsParticipating && behaviour.HasStarted && RunsCallbacks(behaviour);

    private bool RunsCallbacks(Behaviour behaviour) => IsPlaying || behaviour.RunsInEditMode;

    private void Invoke(Behaviour behaviour, Action<Behaviour> call)
    {
        if (ExceptionHandler is null)
        {
            call(behaviour);
            return;
        }

        try
        {
            call(behaviour);
        }
        catch (Exception exception)
        {
            ExceptionHandler(exception);
        }
    }
}
