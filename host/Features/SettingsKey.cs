using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Features;

/// <summary>
/// O on the ready, pause and game-over panels asks for the settings: the key goes no further and
/// <see cref="Requested"/> is raised for whoever opens them. During a run O does nothing.
/// </summary>
public sealed class SettingsKey : IHostFeature
{
    private RunnerGameManager? game;

    /// <summary>Raised, before the engine's frame, when the player asks for the settings.</summary>
    public event Action<HostSession>? Requested;

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(input);
        if (input.KeysDown.Contains(Key.O) && Game(session.Engine) is { State: not (RunnerGameState.Playing or RunnerGameState.Tutorial) })
        {
            input.KeysDown.Remove(Key.O);
            Requested?.Invoke(session);
        }
    }

    private RunnerGameManager? Game(Engine engine)
    {
        if (!EngineObject.Exists(game) || game!.SceneObject.Scene != engine.Scene)
        {
            game = engine.Scene.FindObjectOfType<RunnerGameManager>(false);
        }

        return game;
    }
}
