using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Features;

/// <summary>
/// The desktop's own keys and pad, acted on at the start of a frame on the input gathered for it,
/// in the window and headless alike. A pad's controls become the keys they stand for. Escape and P
/// (and a pad's Back, which arrives as Escape) pause a run through the game's own pause, as "II"
/// does; a window that loses the focus asks for the same pause as an Escape, so that a replay
/// meets it. Enter (and a pad's Start) presses the panel's button ("JUGAR", "REINTENTAR") as a
/// click would: a press and a release at the middle of the button the last repaint drew. Enter is
/// the host's alone; the game never sees it. A watched replay's input already holds the click.
/// </summary>
public sealed class DesktopKeys(IGamepad? pad, bool pauseOnFocusLoss) : IHostFeature
{
    private readonly GamepadKeys? padKeys = pad is null ? null : new GamepadKeys(pad);
    private RunnerGameManager? game;

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(input);
        padKeys?.AddTo(input);
        var keys = input.KeysDown;
        if (pauseOnFocusLoss && session.Backend.FocusLost && !keys.Contains(Key.Escape))
        {
            keys.Add(Key.Escape);
        }

        if (keys.Contains(Key.Escape) || keys.Contains(Key.P))
        {
            Game(session.Engine)?.Pause();
        }

        if (keys.Remove(Key.Enter))
        {
            PressPanelButton(session.Engine, input);
        }
    }

    private void PressPanelButton(Engine engine, InputFrame input)
    {
        if (Game(engine) is not { State: not RunnerGameState.Playing })
        {
            return;
        }

        var drawn = engine.Gui.DrawList;
        for (var i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].Kind == GuiDrawKind.Button)
            {
                var rect = drawn[i].Rect;
                var middle = new System.Numerics.Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                input.MouseEvents.Add(new MouseEventRecord(MouseEventKind.Down, middle, 0));
                input.MouseEvents.Add(new MouseEventRecord(MouseEventKind.Up, middle, 0));
                return;
            }
        }
    }

    private RunnerGameManager? Game(Engine engine)
    {
        if (!EngineObject.Exists(game) || game!.SceneObject.Scene != engine.Scene)
        {
            engine.MakeCurrent();
            game = engine.Scene.FindObjectOfType<RunnerGameManager>(false);
        }

        return game;
    }
}
