/*
 * Forwards to the engine last made current on this thread and stores nothing itself.
 */
namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's application settings.</summary>
public static class Application
{
    /// <summary>
    /// Follows the loaded scene, so swapping the engine's world can change the answer.
    /// </summary>
    public static bool IsPlaying => Engine.Current.Scene.IsPlaying;

    public static int TargetFrameRate
    {
        get => Engine.Current.Application.TargetFrameRate;
        set => Engine.Current.Application.TargetFrameRate = value;
    }

    public static int VSyncCount
    {
        get => Engine.Current.Application.VSyncCount;
        set => Engine.Current.Application.VSyncCount = value;
    }
}
