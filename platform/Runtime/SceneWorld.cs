using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Runtime;

/// <summary>
/// A loaded scene with what belongs to it alone: its clock and scheduled work, its physics and its
/// render world with the render settings. The scene being edited and the scene in play each have
/// their own, so play can neither collide with nor draw nor change the edited scene.
/// </summary>
internal sealed class SceneWorld
{
    public SceneWorld(bool playing, AudioMixer audio, Action<Exception> onError, EngineContext context)
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Scene = new Scene { ExceptionHandler = onError, IsPlaying = playing, Context = context };
        Scene.AddListener(Physics);
        Scene.AddListener(Rendering);
        Scene.AddListener(audio);
    }

    public Scene Scene { get; }

    public Clock Clock { get; }

    public Scheduler Scheduler { get; }

    public PhysicsWorld Physics { get; } = new();

    public RenderWorld Rendering { get; } = new();

    /// <summary>Whether the start-up hooks ran for this scene; they run once per scene loaded in play.</summary>
    public bool StartupHooksRan { get; set; }
}
