using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Desktop;

/// <summary>
/// The desktop's own keys over the window's input. Escape and P (and a pad's Back, which arrives
/// as Escape) pause a run through the game's own pause, as "II" does. Enter (and a pad's Start)
/// presses the panel's button ("JUGAR", "REINTENTAR") as a click would: a press and a release at
/// the middle of the button the last repaint drew. Enter is the host's alone; the game never sees it.
/// </summary>
public sealed class DesktopControls(IInputSource inner) : IInputSource
{
    private RunnerGameManager? game;
    private bool pauseAsked;

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        inner.Poll(frame);
        var keys = frame.KeysDown;

        // A pause the host asks for reaches the game as the pause key, so that a replay meets it too.
        if (pauseAsked && !keys.Contains(Key.Escape))
        {
            keys.Add(Key.Escape);
        }

        pauseAsked = false;
        if (keys.Contains(Key.Escape) || keys.Contains(Key.P))
        {
            Game()?.Pause();
        }

        if (keys.Remove(Key.Enter))
        {
            PressPanelButton(frame);
        }
    }

    /// <summary>Pauses a run that is going on at the next frame, as Escape would; anything else stays as it is.</summary>
    public void PauseRun() => pauseAsked = true;

    private void PressPanelButton(InputFrame frame)
    {
        if (Game() is not { State: not RunnerGameState.Playing })
        {
            return;
        }

        var drawn = Engine.Current.Gui.DrawList;
        for (var i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].Kind == GuiDrawKind.Button)
            {
                var rect = drawn[i].Rect;
                var middle = new System.Numerics.Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                frame.MouseEvents.Add(new MouseEventRecord(MouseEventKind.Down, middle, 0));
                frame.MouseEvents.Add(new MouseEventRecord(MouseEventKind.Up, middle, 0));
                return;
            }
        }
    }

    private RunnerGameManager? Game()
    {
        if (!EngineObject.Exists(game))
        {
            game = Engine.Current.Scene.FindObjectOfType<RunnerGameManager>(false);
        }

        return game;
    }
}
