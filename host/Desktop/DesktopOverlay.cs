using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Desktop;

/// <summary>
/// What the desktop host draws over the game's HUD. During a run: the power-up just collected
/// (the game's own message, for as long as the game keeps it) under the score, and each active
/// power-up's seconds left on the left, below the best score and the combo. Outside a run (tutorial, ready,
/// pause) a small line of keys under the panel's button, and one of pad controls while a pad is
/// connected. It reads the game and changes nothing; texts are rebuilt only when they change.
/// </summary>
public sealed class DesktopOverlay(IGamepad pad)
{
    public const string KeyHint = "Flechas o A/D: carril · W o Espacio: saltar · S: deslizar · Esc: pausa";
    public const string PadHint = "Mando: cruceta: carril · A: saltar · B: deslizar · Start: jugar · Back: pausa";
    public const string ReadyKeys = "Enter: jugar · V: última partida · B: mejor partida · O: ajustes · M: sonido · F11: pantalla completa";
    public const string OverKeys = "Enter: reintentar · V: ver la partida · B: mejor partida · O: ajustes · M: sonido · F11: pantalla completa";
    public const string PauseKeys = "Enter o un movimiento: seguir · O: ajustes · M: sonido · F11: pantalla completa";
    public const string TutorialKeys = "Enter: seguir · M: sonido · F11: pantalla completa";

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.82f, 1f);

    private readonly List<GuiDrawCommand> commands = [];
    private readonly Texture2D shade = Texture2D.FromColor(new Color(0.02f, 0.08f, 0.07f, 0.55f));
    private readonly PowerUpTimer[] timers =
    [
        new("'ESCUDO '0' s'"),
        new("'IMÁN '0' s'"),
        new("'TURBO '0' s'"),
    ];

    private const float Margin = 18f;

    private IReadOnlyList<GuiDrawCommand>? hud;
    private Scene? scene;
    private RunnerGameManager? game;
    private RunnerPlayer? player;

    /// <summary>The elements for this frame, in the engine's screen (logical pixels, top-left origin).</summary>
    public IReadOnlyList<GuiDrawCommand> Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        commands.Clear();
        if (!Find(engine.Scene))
        {
            return commands;
        }

        float width = engine.ScreenWidth;
        float height = engine.ScreenHeight;
        hud = engine.Gui.DrawList;
        switch (game!.State)
        {
            case RunnerGameState.Playing:
                AddCollected(width, height);
                AddTimers(height);
                break;
            case RunnerGameState.Tutorial:
                AddHints(width, height, KeyHint, TutorialKeys);
                break;
            case RunnerGameState.Paused:
                // The ready screen is a pause with nothing run yet.
                AddHints(width, height, game.Distance > 0f ? PauseKeys : KeyHint, game.Distance > 0f ? KeyHint : ReadyKeys);
                break;
            case RunnerGameState.GameOver:
                AddHints(width, height, OverKeys, null);
                break;
        }

        return commands;
    }

    private static GuiDrawCommand Text(Rect rect, string? text, GuiText? dynamicText, int fontSize, TextAnchor alignment, Color color, Texture2D? background) =>
        new(GuiDrawKind.Label, rect, text, fontSize, true, alignment, false, 0f, color, background, dynamicText);

    // The game's own name of the power-up, in the host's language as the timers say it.
    private static string SpanishName(string status) => status switch
    {
        "SHIELD" => "ESCUDO",
        "MAGNET" => "IMÁN",
        "BOOST" => "TURBO",
        _ => status,
    };

    private void AddCollected(float width, float height)
    {
        if (string.IsNullOrEmpty(game!.Status))
        {
            return;
        }

        // At the right under the HUD's top band, clear of the track ahead.
        var y = HudLayout.TopBandBottom(hud!, height) + HudLayout.Gap;
        var boxWidth = MathF.Min(220f, HudLayout.TrackAhead(width, height).X - (2f * Margin));
        commands.Add(Text(new Rect(width - Margin - boxWidth, y, boxWidth, 44f), SpanishName(game.Status), null, 26, TextAnchor.MiddleCenter, Gold, shade));
    }

    private void AddTimers(float height)
    {
        // Under the HUD's top band (the best score, the combo) at the left edge.
        var y = HudLayout.TopBandBottom(hud!, height) + HudLayout.Gap;
        y = AddTimer(timers[0], player!.ShieldTimeLeft, y);
        y = AddTimer(timers[1], player.MagnetTimeLeft, y);
        AddTimer(timers[2], game!.BoostTimeLeft, y);
    }

    private float AddTimer(PowerUpTimer timer, float secondsLeft, float y)
    {
        if (secondsLeft <= 0f)
        {
            return y;
        }

        commands.Add(Text(new Rect(Margin, y, 180f, 34f), null, timer.Show(secondsLeft), 22, TextAnchor.MiddleCenter, Cream, shade));
        return y + 40f;
    }

    private void AddHints(float width, float height, string first, string? second)
    {
        // Under the panel's button as the HUD drew it.
        var y = HudLayout.BelowPanelButton(hud!, height) + (0.02f * height);
        var size = Math.Clamp(MathHelper.RoundToInt(height * 0.022f), 13, 24);
        var line = size * 1.6f;
        commands.Add(Text(new Rect(0f, y, width, line), first, null, size, TextAnchor.MiddleCenter, White, null));
        if (second is not null)
        {
            y += line;
            commands.Add(Text(new Rect(0f, y, width, line), second, null, size, TextAnchor.MiddleCenter, White, null));
        }

        if (pad.IsConnected)
        {
            commands.Add(Text(new Rect(0f, y + line, width, line), PadHint, null, size, TextAnchor.MiddleCenter, White, null));
        }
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
