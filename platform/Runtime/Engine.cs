using Orvalle.Platform.Assets;
using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Runtime;

/// <summary>
/// One engine: a scene, its services, its assets and the frame. Ambient services (time, input, screen,
/// the stores, the GUI) are reached through <see cref="Current"/>, the engine last made current on this
/// thread, so every test can build its own engine.
/// </summary>
public sealed class Engine : EngineContext
{
    private readonly EngineBackends backends;
    private readonly Action guiPass;
    private readonly Action<Exception> logException;
    private SceneWorld world;
    private PlayerComfort comfort = PlayerComfort.Default;

    public Engine(EngineBackends backends, PreferenceStore preferences, IResourceStore resources, EngineLog log, int? randomSeed = null)
    {
        this.backends = backends;
        Preferences = preferences;
        Resources = resources;
        Log = log;
        RandomSeed = randomSeed;
        Random = randomSeed is { } seed ? new Random(seed) : new Random();
        Audio = new AudioMixer(backends.Audio);
        Gui = new GuiSystem(backends.TextMetrics);
        logException = log.Exception;
        world = CreateWorld(true);
        guiPass = RunGui;
        MakeCurrent();
    }

    public static new Engine Current => EngineContext.Current as Engine ?? throw new InvalidOperationException("The current context is not an engine.");

    /// <summary>The loaded scene: the one in play, or the one being edited outside play.</summary>
    public override Scene Scene => world.Scene;

    public Clock Clock => world.Clock;

    public Scheduler Scheduler => world.Scheduler;

    public PhysicsWorld Physics => world.Physics;

    public RenderWorld Rendering => world.Rendering;

    public AudioMixer Audio { get; }

    public GuiSystem Gui { get; }

    public InputState Input { get; } = new();

    /// <summary>The made-once looks of this engine's game: no other engine shares them.</summary>
    public EngineAssets Assets { get; } = new();

    public PreferenceStore Preferences { get; }

    public IResourceStore Resources { get; }

    public EngineLog Log { get; }

    public Random Random { get; }

    /// <summary>The seed the host chose so a run can be repeated, or null for non-repeatable runs.</summary>
    public int? RandomSeed { get; }

    /// <summary>A new generator: derived from <see cref="RandomSeed"/> when set, else non-repeatable.</summary>
    public Random CreateGenerator() => RandomSeed is null ? new Random() : new Random(Random.Next());

    public DeviceInfo Device { get; init; } = new();

    public ApplicationSettings Application { get; } = new();

    /// <summary>The player's comfort choices; a host sets a new value whenever the player changes one.</summary>
    public PlayerComfort Comfort
    {
        get => comfort;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            comfort = value;
            Audio.EffectsVolume = value.EffectsVolume;
        }
    }

    /// <summary>
    /// The start-up hooks this engine runs, in order, named by its host: a list, not a scan for an
    /// attribute, so a trimmed or ahead-of-time compiled program keeps every one of them.
    /// </summary>
    public IReadOnlyList<Action> StartupHooks { get; init; } = [];

    public int ScreenWidth => backends.Display.Width;

    public int ScreenHeight => backends.Display.Height;

    /// <summary>The engine a component belongs to, through its scene object; the current engine for a scene built on its own.</summary>
    public static Engine Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.SceneObject.Scene.Context as Engine ?? Current;
    }

    public void MakeCurrent() => MakeContextCurrent();

    /// <summary>Stops being this thread's current engine (if it is), so nothing reaches it after its host is gone.</summary>
    public void ReleaseCurrent() => ReleaseContext();

    /// <summary>Runs the start-up hooks once after a scene has loaded in play; outside play they wait for it.</summary>
    public void RunStartupHooks()
    {
        if (world.StartupHooksRan || !world.Scene.IsPlaying)
        {
            return;
        }

        world.StartupHooksRan = true;
        MakeCurrent();
        foreach (var hook in StartupHooks)
        {
            try
            {
                hook();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>One frame in the fixed order: input and clock, the world's shift to its origin, starts, updates, physics, scheduled work, late updates, drawing and GUI, deferred destruction.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        Input.Read(backends.Input, ScreenHeight);
        Clock.Advance(realDelta);
        Audio.Frame = Clock.FrameCount;
        Scene.Origin.Apply();
        Scene.RunStarts();
        Scene.RunUpdates();
        Physics.Step();
        Scheduler.RunDue(logException);
        Scene.RunLateUpdates();
        Rendering.SimulateParticles(Clock.DeltaTime);
        backends.Renderer.RenderScene(Rendering);
        var frame = Input.Frame;
        Gui.RunPasses(guiPass, frame.MouseEvents, frame.KeysDown, frame.MousePosition);
        backends.Renderer.RenderGui(Gui.DrawList);
        Scene.EndFrame();
    }

    internal SceneWorld CreateWorld(bool playing) => new(playing, Audio, logException, this);

    /// <summary>Makes <paramref name="next"/> the loaded scene and returns the one it replaces.</summary>
    internal SceneWorld SwapWorld(SceneWorld next)
    {
        var previous = world;
        world = next;
        MakeCurrent();
        return previous;
    }

    // The GUI passes reach whichever scene is loaded at the time.
    private void RunGui() => Scene.RunGui();
}
