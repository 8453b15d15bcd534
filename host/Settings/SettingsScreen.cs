using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Settings;

/// <summary>
/// The host's settings screen, opened from the pause and ready panels by its "Ajustes" button
/// (clicked or tapped) or O. Up and Down choose a row, Left and Right change its value, Enter (or a click or a tap) presses it,
/// Escape closes; a pad's d-pad, A (Enter) and Back (Escape) do the same. A key row takes the next
/// key pressed. While it is open the game is paused and sees no input (the <see cref="Guard"/>,
/// placed after the desktop's keys and the overlay, clears what they add and draws the screen on top). Each change is saved at once.
/// </summary>
public sealed class SettingsScreen : IHostFeature
{
    public const string ButtonText = "Ajustes (O)";

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);

    private readonly HostSettingsStore store;
    private readonly GamepadKeys? padKeys;
    private readonly InputFrame padFrame = new();
    private readonly string[] values = new string[SettingsMenu.Count];
    private readonly Texture2D shade = Texture2D.FromColor(new Color(0.02f, 0.08f, 0.07f, 0.88f));
    private readonly Texture2D highlight = Texture2D.FromColor(new Color(0.85f, 0.6f, 0.1f, 0.45f));
    private int valuesVersion = -1;
    private RunnerGameManager? game;

    public SettingsScreen(HostSettingsStore store, IGamepad? pad)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        padKeys = pad is null ? null : new GamepadKeys(pad);
        Guard = new SettingsInputGuard(this);
    }

    public bool IsOpen { get; private set; }

    /// <summary>Whether another host screen (the best runs' table) is open over the panel: the button is then neither drawn nor pressed.</summary>
    public Func<bool>? Covered { get; init; }

    /// <summary>Whether the screen opened in this frame's input.</summary>
    public bool OpenedThisFrame { get; private set; }

    public int Selected { get; private set; }

    /// <summary>Whether the selected key row waits for a key.</summary>
    public bool Capturing { get; private set; }

    /// <summary>The feature that keeps the game's input empty while the screen is open; it goes after the desktop's keys.</summary>
    public IHostFeature Guard { get; }

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(input);
        padFrame.Clear();
        padKeys?.AddTo(padFrame);
        OpenedThisFrame = false;
        if (IsOpen)
        {
            Navigate(session, input);
            return;
        }

        if (!Paused(session.Engine) || Covered?.Invoke() == true)
        {
            return;
        }

        if (input.KeysDown.Remove(Key.O) || TookButtonClick(session, input))
        {
            Open();
        }
    }

    /// <summary>The button or the screen, drawn by the <see cref="Guard"/> so that it lies over the host's other drawing.</summary>
    internal void Draw(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        var (width, height) = ((float)session.Engine.ScreenWidth, (float)session.Engine.ScreenHeight);
        if (!IsOpen)
        {
            if (Paused(session.Engine) && Covered?.Invoke() != true)
            {
                commands.Add(new GuiDrawCommand(GuiDrawKind.Button, ButtonRect(width, height), ButtonText, FontSize(height), true, TextAnchor.MiddleCenter, false, 0f, White, shade));
            }

            return;
        }

        RefreshValues();
        var panel = PanelRect(width, height);
        var row = RowHeight(height);
        var size = FontSize(height);
        commands.Add(new GuiDrawCommand(GuiDrawKind.Box, panel, null, size, false, TextAnchor.MiddleCenter, false, 0f, White, shade));
        commands.Add(Label(new Rect(panel.X, panel.Y, panel.Width, row), SettingsMenu.Title, size + 4, TextAnchor.MiddleCenter, Gold, null));
        for (var i = 0; i < SettingsMenu.Count; i++)
        {
            var rect = RowRect(panel, row, i);
            var chosen = i == Selected;
            commands.Add(Label(rect, SettingsMenu.Labels[i], size, TextAnchor.MiddleLeft, chosen ? Gold : White, chosen ? highlight : null));
            var value = chosen && Capturing ? SettingsMenu.PressAKey : values[i];
            if (value.Length > 0)
            {
                commands.Add(Label(rect, value, size, TextAnchor.MiddleRight, chosen ? Gold : White, null));
            }
        }
    }

    /// <summary>Clears the game's input while the screen is open.</summary>
    internal static void Swallow(InputFrame input)
    {
        input.KeysDown.Clear();
        input.MouseEvents.Clear();
        input.Touches.Clear();
        input.MouseWentDown = false;
        input.MouseWentUp = false;
        input.MouseHeld = false;
    }

    private static GuiDrawCommand Label(Rect rect, string text, int size, TextAnchor alignment, Color color, Texture2D? background) =>
        new(GuiDrawKind.Label, rect, text, size, true, alignment, false, size * 0.6f, color, background);

    private static float RowHeight(float height) => MathF.Min(44f, (height * 0.92f) / (SettingsMenu.Count + 1));

    private static int FontSize(float height) => Math.Clamp(MathHelper.RoundToInt(RowHeight(height) * 0.55f), 12, 24);

    private static Rect PanelRect(float width, float height)
    {
        var panelWidth = MathF.Min(720f, width * 0.8f);
        var panelHeight = RowHeight(height) * (SettingsMenu.Count + 1);
        return new Rect((width - panelWidth) * 0.5f, (height - panelHeight) * 0.5f, panelWidth, panelHeight);
    }

    private static Rect RowRect(Rect panel, float row, int index) => new(panel.X + 12f, panel.Y + (row * (index + 1)), panel.Width - 24f, row);

    // In the bottom-right corner, where the move buttons stand only during a run: clear of the
    // HUD's bars, the panel, its key lines and the track ahead.
    private static Rect ButtonRect(float width, float height)
    {
        var buttonHeight = MathF.Max(34f, height * 0.055f);
        var buttonWidth = buttonHeight * 5f;
        var margin = MathF.Max(18f, height * 0.035f);
        return new Rect(width - buttonWidth - margin, height - buttonHeight - margin, buttonWidth, buttonHeight);
    }

    private void Open()
    {
        IsOpen = true;
        OpenedThisFrame = true;
        Selected = 0;
        Capturing = false;
    }

    private void Navigate(HostSession session, InputFrame input)
    {
        var keys = input.KeysDown;
        keys.AddRange(padFrame.KeysDown);
        if (Capturing)
        {
            Capture(keys);
        }
        else
        {
            for (var i = 0; i < keys.Count && IsOpen; i++)
            {
                Press(session, keys[i]);
            }

            Click(session, input);
        }

        Swallow(input);
    }

    private void Capture(List<Key> keys)
    {
        // A key the host reads before the bindings (M, O) is not taken: the row waits on.
        if (keys.Count == 0 || (keys[0] != Key.Escape && !HostSettingsText.IsBindable(keys[0])))
        {
            return;
        }

        Capturing = false;
        if (keys[0] != Key.Escape)
        {
            store.Change(SettingsMenu.Bind(store.Current, Selected, keys[0]));
        }
    }

    private void Press(HostSession session, Key key)
    {
        switch (key)
        {
            case Key.Escape:
                IsOpen = false;
                break;
            case Key.Up:
                Selected = (Selected + SettingsMenu.Count - 1) % SettingsMenu.Count;
                break;
            case Key.Down:
                Selected = (Selected + 1) % SettingsMenu.Count;
                break;
            case Key.Left:
                store.Change(SettingsMenu.Step(store.Current, Selected, -1));
                break;
            case Key.Right:
                store.Change(SettingsMenu.Step(store.Current, Selected, 1));
                break;
            case Key.Enter:
                Activate(session, 1);
                break;
        }
    }

    private void Activate(HostSession session, int direction)
    {
        switch (Selected)
        {
            case SettingsMenu.ResetRow:
                store.Change(SettingsMenu.Reset(store.Current));
                break;
            case SettingsMenu.QuitRow:
                session.Stop();
                break;
            case SettingsMenu.BackRow:
                IsOpen = false;
                break;
            case var row when SettingsMenu.IsKeyRow(row):
                Capturing = true;
                break;
            default:
                store.Change(SettingsMenu.Step(store.Current, Selected, direction));
                break;
        }
    }

    // A click on a row chooses and presses it; on a value, its left third steps down.
    private void Click(HostSession session, InputFrame input)
    {
        if (!ReleasedAt(input, out var point))
        {
            return;
        }

        var height = (float)session.Engine.ScreenHeight;
        var panel = PanelRect(session.Engine.ScreenWidth, height);
        var row = RowHeight(height);
        for (var i = 0; i < SettingsMenu.Count; i++)
        {
            var rect = RowRect(panel, row, i);
            if (rect.Contains(point))
            {
                Selected = i;
                Activate(session, point.X < rect.X + (rect.Width / 3f) ? -1 : 1);
                return;
            }
        }
    }

    private static bool TookButtonClick(HostSession session, InputFrame input)
    {
        var button = ButtonRect(session.Engine.ScreenWidth, session.Engine.ScreenHeight);
        var onButton = false;
        for (var i = input.MouseEvents.Count - 1; i >= 0; i--)
        {
            if (button.Contains(input.MouseEvents[i].Position))
            {
                onButton |= input.MouseEvents[i].Kind == MouseEventKind.Up;
                input.MouseEvents.RemoveAt(i);
            }
        }

        // A touch acts as the mouse does: its phases over the button are the button's, its end the click.
        var touches = input.Touches;
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (button.Contains(touches[i].Position))
            {
                onButton |= touches[i].Phase == TouchPhase.Ended;
                touches.RemoveAt(i);
            }
        }

        // The press that began on the button never reaches the game as a tap.
        if (button.Contains(input.MousePosition))
        {
            input.MouseWentDown = false;
            input.MouseWentUp = false;
            input.MouseHeld = false;
        }

        return onButton;
    }

    private static bool ReleasedAt(InputFrame input, out Vector2 point)
    {
        for (var i = 0; i < input.MouseEvents.Count; i++)
        {
            if (input.MouseEvents[i].Kind == MouseEventKind.Up)
            {
                point = input.MouseEvents[i].Position;
                return true;
            }
        }

        for (var i = 0; i < input.Touches.Count; i++)
        {
            if (input.Touches[i].Phase == TouchPhase.Ended)
            {
                point = input.Touches[i].Position;
                return true;
            }
        }

        point = default;
        return false;
    }

    private void RefreshValues()
    {
        if (valuesVersion == store.Version)
        {
            return;
        }

        valuesVersion = store.Version;
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = SettingsMenu.Value(store.Current, i);
        }
    }

    private bool Paused(Engine engine)
    {
        if (!EngineObject.Exists(game) || game!.SceneObject.Scene != engine.Scene)
        {
            engine.MakeCurrent();
            game = engine.Scene.FindObjectOfType<RunnerGameManager>(false);
        }

        return game is { State: RunnerGameState.Paused };
    }
}
