namespace Orvalle.Platform.Core;

/// <summary>
/// The engine current on this thread, as the rooms below Runtime see it. It is the platform's one
/// thread-static pointer: the engine derived from it holds the scene, the GUI and the current GUI event.
/// </summary>
public abstract class EngineContext
{
    [ThreadStatic]
    private static EngineContext? current;

    /// <summary>The context last made current on this thread.</summary>
    public static EngineContext Current => current ?? throw new InvalidOperationException("No engine is current on this thread.");

    /// <summary>The scene that new scene objects join.</summary>
    public abstract Scene Scene { get; }

    protected void MakeContextCurrent() => current = this;

    /// <summary>Stops being this thread's context (if it is), so nothing reaches it after its host is gone.</summary>
    protected void ReleaseContext()
    {
        if (current == this)
        {
            current = null;
        }
    }
}
