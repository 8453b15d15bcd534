namespace Orvalle.Platform.Core;

/// <summary>Base of everything the scene owns and can destroy: scene objects and components.</summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>False once destroyed; a destroyed object counts as absent.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool DestroyQueued { get; set; }

    /// <summary>The one test for "absent or destroyed".</summary>
    public static bool Exists(EngineObject? target) => target is not null && target.IsAlive;

    /// <summary>Destroys at the end of the current frame; until then the target is still found.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (Exists(target))
        {
            target!.OwningScene.QueueDestroy(target);
        }
    }

    /// <summary>Destroys at once; the target is gone on return.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (Exists(target))
        {
            target!.OwningScene.DestroyNow(target);
        }
    }

    internal abstract Scene OwningScene { get; }

    internal void MarkDestroyed() => IsAlive = false;

    internal void MarkRevived() => IsAlive = true;
}
