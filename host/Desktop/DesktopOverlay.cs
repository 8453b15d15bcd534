using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Desktop;

/// <summary>
/// What the desktop host draws over the game's HUD, each element placed from the HUD as it was
/// drawn this frame and never over it nor over the track ahead (see <see cref="HostPlacement"/>).
/// During a run: the power-up just collected, in Spanish, and each active power-up's seconds left,
/// at the left under the HUD's top bars. On the panels (tutorial, ready, pause, game over) lines
/// naming the keys that act there under the panel's button (none in a watched replay), and one of pad controls while a pad is
/// connected. A short notice (<see cref="ShowNotice"/>), a mute mark while muted and, while a
/// replay is watched, how to leave it. It reads the game and changes nothing; texts are rebuilt
/// only when they change.
/// </summary>
public sealed class DesktopOverlay(IGamepad pad, Func<bool>? muted = null, Func<MoveKeyLines>? moveKeys = null)
{
    public const string MoveHint = "Flechas o A/D: carril · W o Espacio: saltar · S: deslizar";
    public const string KeyHint = MoveHint + " · Esc: pausa";
    public const string PadMoveHint = "Mando: cruceta: carril · A: saltar · B: deslizar · Start: jugar";
    public const string PadHint = PadMoveHint + " · Back: pausa";
    public const string ReadyKeys = "Enter: jugar · V: última partida · B: mejor partida · L: mejores · T: ruta del día · O: ajustes · M: sonido · F11: pantalla completa";
    public const string DailyReadyKeys = "Enter: jugar · V: última partida · B: mejor partida · L: mejores · T: ruta libre · O: ajustes · M: sonido · F11: pantalla completa";
    public const string OverKeys = "Enter: reintentar · V: ver la partida · B: mejor partida · M: sonido · F11: pantalla completa";
    public const string PauseKeys = "Enter o un movimiento: seguir · O: ajustes · M: sonido · F11: pantalla completa";
    public const string TutorialKeys = "Enter: seguir · M: sonido · F11: pantalla completa";
    public const string WatchKeys = "Esc: salir";
    public const string MutedMark = "SONIDO APAGADO (M)";
    public const string NoRecording = "No hay ninguna partida grabada";
    public const string WatchEnded = "Fin de la repetición";
    public const string WatchRefused = "Esta partida no se puede ver con esta versión";

    /// <summary>How long a notice stays, in seconds of real time.</summary>
    public const float NoticeSeconds = 3f;

    private const float Margin = 18f;

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.82f, 1f);

    private readonly List<GuiDrawCommand> commands = [];
    private readonly Texture2D shade = Texture2D.FromColor(new Color(0.02f, 0.08f, 0.07f, 0.55f));
    private readonly LineSize[] lines = [new(), new(), new(), new(), new(), new()];
    private readonly PowerUpTimer[] timers =
    [
        new("'ESCUDO '0' s'"),
        new("'IMÁN '0' s'"),
        new("'TURBO '0' s'"),
    ];

    private IReadOnlyList<GuiDrawCommand> hud = [];
    private ITextMetrics? metrics;
    private float width;
    private float height;
    private string? notice;
    private float noticeLeft;
    private Scene? scene;
    private RunnerGameManager? game;
    private RunnerPlayer? player;

    /// <summary>Shows <paramref name="text"/> for <see cref="NoticeSeconds"/> over whatever screen is up.</summary>
    public void ShowNotice(string text) => (notice, noticeLeft) = (text, NoticeSeconds);

    /// <summary>The elements for this frame, in the engine's screen (logical pixels, top-left origin).</summary>
    /// <param name="dailyTrack">Whether the session plays a day's track, where T leads back to a free one.</param>
    public IReadOnlyList<GuiDrawCommand> Build(Engine engine, bool watching = false, bool dailyTrack = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        commands.Clear();
        noticeLeft = MathF.Max(0f, noticeLeft - engine.Clock.UnscaledDeltaTime);
        if (!Find(engine.Scene))
        {
            return commands;
        }

        (hud, metrics, width, height) = (engine.Gui.DrawList, engine.Gui.TextMetrics, engine.ScreenWidth, engine.ScreenHeight);
        // A watched replay's panels take no key but Escape, which "Esc: salir" names.
        if (watching && game!.State != RunnerGameState.Playing)
        {
            AddCorner(watching);
            return commands;
        }

        // The pause key (Escape, a pad's Back) pauses only a run: it is named on the ready panel,
        // whose moves start one, and on no other panel, where it does nothing.
        switch (game!.State)
        {
            case RunnerGameState.Playing:
                AddCollected();
                AddTimers();
                break;
            case RunnerGameState.Tutorial:
                AddHints(MoveKeys().WithoutPause, TutorialKeys, PadMoveHint);
                break;
            case RunnerGameState.Paused when game.Distance > 0f:
                AddHints(PauseKeys, MoveKeys().WithoutPause, PadMoveHint);
                break;
            case RunnerGameState.Paused:
                // The ready screen is a pause with nothing run yet.
                AddHints(MoveKeys().WithPause, dailyTrack ? DailyReadyKeys : ReadyKeys, PadHint);
                break;
            case RunnerGameState.GameOver:
                AddHints(OverKeys, null, PadMoveHint);
                break;
        }

        AddCorner(watching);
        return commands;
    }

    private static GuiDrawCommand Text(Rect rect, string? text, GuiText? dynamicText, int fontSize, Color color, Texture2D? background) =>
        new(GuiDrawKind.Label, rect, text, fontSize, true, TextAnchor.MiddleCenter, false, 0f, color, background, dynamicText);

    // The game's own name of the power-up, in the host's language as the timers say it.
    private static string SpanishName(string status) => status switch
    {
        "SHIELD" => "ESCUDO",
        "MAGNET" => "IMÁN",
        "BOOST" => "TURBO",
        _ => status,
    };

    private MoveKeyLines MoveKeys() => moveKeys?.Invoke() ?? MoveKeyLines.Default;

    private float TopColumn() => HudLayout.TopBandBottom(hud, height) + HudLayout.Gap;

    private void AddPlaced(Rect wanted, string? text, GuiText? dynamicText, int fontSize, Color color, Texture2D? background)
    {
        if (HostPlacement.Place(wanted, hud, commands, width, height) is { } rect)
        {
            commands.Add(Text(rect, text, dynamicText, fontSize, color, background));
        }
    }

    private void AddCollected()
    {
        if (string.IsNullOrEmpty(game!.Status))
        {
            return;
        }

        AddPlaced(new Rect(Margin, TopColumn(), 180f, 40f), SpanishName(game.Status), null, 24, Gold, shade);
    }

    private void AddTimers()
    {
        var y = TopColumn();
        AddTimer(timers[0], player!.ShieldTimeLeft, y);
        AddTimer(timers[1], player.MagnetTimeLeft, y);
        AddTimer(timers[2], game!.BoostTimeLeft, y);
    }

    private void AddTimer(PowerUpTimer timer, float secondsLeft, float y)
    {
        if (secondsLeft > 0f)
        {
            AddPlaced(new Rect(Margin, y, 180f, 34f), null, timer.Show(secondsLeft), 22, Cream, shade);
        }
    }

    // Centred lines under the panel's button, each as wide as its text.
    private void AddHints(string first, string? second, string padLine)
    {
        var size = Math.Clamp(MathHelper.RoundToInt(height * 0.022f), 12, 24);
        var y = HudLayout.BelowPanelButton(hud, height) + (0.02f * height);
        y = AddLine(0, first, size, y, White, null);
        if (second is not null)
        {
            y = AddLine(1, second, size, y, White, null);
        }

        if (pad.IsConnected)
        {
            y = AddLine(2, padLine, size, y, White, null);
        }

        if (noticeLeft > 0f && notice is not null)
        {
            AddLine(3, notice, size + 2, y + HudLayout.Gap, Gold, shade);
        }
    }

    private float AddLine(int slot, string text, int fontSize, float y, Color color, Texture2D? background)
    {
        var measured = lines[slot].Of(text, fontSize, metrics!);
        var lineWidth = MathF.Min(width, measured.X + 24f);
        var line = MathF.Max(fontSize * 1.6f, measured.Y + 6f);
        commands.Add(Text(new Rect((width - lineWidth) * 0.5f, y, lineWidth, line), text, null, fontSize, color, background));
        return y + line;
    }

    // At the right under the HUD's top bars, below the room the replay's mark takes there.
    private void AddCorner(bool watching)
    {
        var y = TopColumn() + (watching ? 36f : 0f);
        if (watching)
        {
            AddCornerLine(4, WatchKeys, y);
        }

        if (muted?.Invoke() == true)
        {
            AddCornerLine(5, MutedMark, y);
        }
    }

    private void AddCornerLine(int slot, string text, float y)
    {
        var measured = lines[slot].Of(text, 18, metrics!);
        var lineWidth = measured.X + 20f;
        AddPlaced(new Rect(width - Margin - lineWidth, y, lineWidth, 30f), text, null, 18, Cream, shade);
    }

    // A replay plays in an engine of its own while the run it left stays alive; each scene's own
    // game is read.
    private bool Find(Scene current)
    {
        if (!ReferenceEquals(scene, current))
        {
            (scene, game, player) = (current, null, null);
        }

        if (!EngineObject.Exists(game))
        {
            game = current.FindObjectOfType<RunnerGameManager>(false);
        }

        if (!EngineObject.Exists(player))
        {
            player = current.FindObjectOfType<RunnerPlayer>(false);
        }

        return EngineObject.Exists(game) && EngineObject.Exists(player);
    }
}
