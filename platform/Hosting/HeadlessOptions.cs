using Orvalle.Platform.Core;
namespace Orvalle.Platform.Hosting;

/// <summary>How a headless host is built.</summary>
public sealed record HeadlessOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Folder of the preference store; null makes a new temporary folder, deleted on dispose.</summary>
    public string? DataDirectory { get; init; }

    public Assets.IResourceStore? Resources { get; init; }

    /// <summary>A resources folder to read art from, when <see cref="Resources"/> is null; null keeps an empty store.</summary>
    public string? ResourceFolder { get; init; }

    public int? RandomSeed { get; init; }

    /// <summary>The engine's input in place of <see cref="HeadlessHost.Input"/> (a replay, for one).</summary>
    public Inputs.IInputSource? Input { get; init; }

    /// <summary>When set, the preference store lives in memory only and starts with these values; no folder is used.</summary>
    public IReadOnlyList<KeyValuePair<string, int>>? InMemoryPreferences { get; init; }

    /// <summary>Whether the <see cref="StartupHooks"/> run (the game's hooks build the game).</summary>
    public bool RunStartupHooks { get; init; } = true;

    /// <summary>The start-up hooks, in the order they run; none by default.</summary>
    public IReadOnlyList<Action> StartupHooks { get; init; } = [];

    /// <summary>Whether the scene is in play; false opens it outside play, where only edit-mode behaviours run.</summary>
    public bool IsPlaying { get; init; } = true;

    /// <summary>The screen in place of a fixed one of <see cref="Width"/> x <see cref="Height"/> (a replay's, for one).</summary>
    public Runtime.IDisplay? Display { get; init; }

    /// <summary>What the host does around each frame, in order.</summary>
    public IReadOnlyList<IHostFeature> Features { get; init; } = [];

    /// <summary>The clock in place of the fixed step of <see cref="HeadlessHost.FrameTime"/> (a replay's, for one).</summary>
    public IHostBackend? Backend { get; init; }

    /// <summary>The frame count shared with other drivers of the same run; null counts this host's frames alone, without a limit.</summary>
    public FrameBudget? Budget { get; init; }

    /// <summary>The player's comfort choices the engine starts with, as a host reads them from its settings.</summary>
    public Runtime.PlayerComfort Comfort { get; init; } = Runtime.PlayerComfort.Default;

    /// <summary>Whether the mixer keeps a list of every sound played; off, a long run keeps nothing.</summary>
    public bool RecordAudio { get; init; }

    /// <summary>The engine's log; a host that builds features before the engine gives them this one.</summary>
    public EngineLog? Log { get; init; }
}
