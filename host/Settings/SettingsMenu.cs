/*
 * Turns a row number and the current settings into display text or a changed copy of the settings.
 * The settings screen draws from the labels and the value texts, and sends left, right and Enter
 * through the step, key binding and reset methods. Each of those returns a settings object and
 * stores nothing; the caller hands the result to the store, whose new version makes the screen
 * rebuild its texts. Row numbers tie it all together: they index the labels and the screen's
 * cached values, and pick the case in each switch.
 */
using Orvalle.Platform.Inputs;

namespace Orvalle.Host.Settings;

/// <summary>
/// The rows of the settings screen, their Spanish labels and values, and what a step left or right
/// (or a press) does to the settings. Pure: the screen keeps the state and draws.
/// </summary>
public static class SettingsMenu
{
    /// <summary>
    /// Rows are drawn in this numeric order, so renumbering one means moving its entry in Labels
    /// too.
    /// </summary>
    public const int Volume = 0;
    public const int Mute = 1;
    public const int Motion = 2;
    public const int ColourAssist = 3;
    public const int Countdown = 4;
    public const int HudScale = 5;
    public const int AntiAliasing = 6;
    public const int Ghost = 7;
    /// <summary>
    /// The key rows must stay contiguous, in the order left, right, jump, slide, pause: Bind and
    /// KeysOf count up from FirstKey.
    /// </summary>
    public const int FirstKey = 8;
    public const int LastKey = 12;
    public const int ResetRow = 13;
    public const int QuitRow = 14;
    public const int BackRow = 15;
    /// <summary>
    /// Sizes the screen's value cache and its panel, and wraps the selection, so it must equal the
    /// length of Labels.
    /// </summary>
    public const int Count = 16;

    public const string Title = "AJUSTES";
    public const string PressAKey = "Pulsa una tecla (Esc: cancelar)";

    private const int VolumeStep = 10;
    /// <summary>
    /// In percent, like the setting itself: a HUD scale of 125 reaches the window as 1.25.
    /// </summary>
    private const int HudStep = 25;

    public static readonly string[] Labels =
    [
        "Volumen", "Silencio", "Movimiento reducido", "Ayuda de color", "Cuenta atrás", "Tamaño del HUD", "Suavizado", "Fantasma",
        "Tecla: izquierda", "Tecla: derecha", "Tecla: saltar", "Tecla: deslizar", "Tecla: pausa",
        "Restablecer", "Salir del juego", "Volver",
    ];

    public static bool IsKeyRow(int row) => row is >= FirstKey and <= LastKey;

    /// <summary>The row's value as shown; allocates, so the screen calls it only when the settings change.</summary>
    public static string Value(HostSettings settings, int row)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The reset, quit and back rows fall through to an empty text, for which the screen draws
        // no value.
        return row switch
        {
            Volume => $"{settings.EffectsVolume} %",
            Mute => YesNo(settings.Muted),
            Motion => YesNo(settings.ReducedMotion),
            ColourAssist => YesNo(settings.ColourAssist),
            Countdown => YesNo(settings.ResumeCountdown),
            Ghost => YesNo(settings.Ghost),
            HudScale => $"{settings.HudScale} %",
            AntiAliasing => settings.AntiAliasing switch
            {
                AntiAliasingSetting.Off => "No",
                AntiAliasingSetting.Fxaa => "FXAA",
                AntiAliasingSetting.Msaa => "MSAA",
                _ => "Automático",
            },
            _ when IsKeyRow(row) => ShownKeys(KeysOf(settings, row)),
            _ => string.Empty,
        };
    }

    /// <summary>The settings after a step of <paramref name="direction"/> (-1 or 1) on a value row; other rows are unchanged.</summary>
    public static HostSettings Step(HostSettings settings, int row, int direction)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Switches flip whichever way the step goes. Numbers stop at their limits: volume 95
        // stepped up gives 100, and the next step down 90. Anti-aliasing wraps round instead; the
        // added 4 keeps the remainder from going negative, so 0 stepped down gives (0 - 1 + 4) % 4
        // = 3.
        return row switch
        {
            Volume => settings with { EffectsVolume = Math.Clamp(settings.EffectsVolume + (direction * VolumeStep), 0, 100) },
            Mute => settings with { Muted = !settings.Muted },
            Motion => settings with { ReducedMotion = !settings.ReducedMotion },
            ColourAssist => settings with { ColourAssist = !settings.ColourAssist },
            Countdown => settings with { ResumeCountdown = !settings.ResumeCountdown },
            Ghost => settings with { Ghost = !settings.Ghost },
            HudScale => settings with
            {
                HudScale = Math.Clamp(settings.HudScale + (direction * HudStep), HostSettings.MinimumHudScale, HostSettings.MaximumHudScale),
            },
            AntiAliasing => settings with { AntiAliasing = (AntiAliasingSetting)(((int)settings.AntiAliasing + direction + 4) % 4) },
            _ => settings,
        };
    }

    /// <summary>The settings with <paramref name="key"/> as the one key of the row's move, taken from every other move.</summary>
    public static HostSettings Bind(HostSettings settings, int row, Key key)
    {
        ArgumentNullException.ThrowIfNull(settings);
        IReadOnlyList<Key> only = [key];
        // The key is removed from all five moves first, then the chosen row's list is replaced
        // whole. If it was another move's only key, that move keeps it: with left on A alone,
        // binding A to jump leaves A on both, and one press then makes both moves.
        var freed = settings with
        {
            KeyLeft = Without(settings.KeyLeft, key),
            KeyRight = Without(settings.KeyRight, key),
            KeyJump = Without(settings.KeyJump, key),
            KeySlide = Without(settings.KeySlide, key),
            KeyPause = Without(settings.KeyPause, key),
        };
        // A row that is not a key row gets the settings it came with, not the freed copy.
        return row switch
        {
            FirstKey => freed with { KeyLeft = only },
            FirstKey + 1 => freed with { KeyRight = only },
            FirstKey + 2 => freed with { KeyJump = only },
            FirstKey + 3 => freed with { KeySlide = only },
            LastKey => freed with { KeyPause = only },
            _ => settings,
        };
    }

    /// <summary>Everything back to its default but the window's size, place and fullscreen state.</summary>
    public static HostSettings Reset(HostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Starts from the defaults, so a setting added later is reset too unless it is copied
        // here.
        return HostSettings.Default with
        {
            WindowSize = settings.WindowSize,
            WindowPosition = settings.WindowPosition,
            WindowFullscreen = settings.WindowFullscreen,
        };
    }

    /// <summary>
    /// Any other row yields the pause keys, so callers check IsKeyRow first.
    /// </summary>
    private static IReadOnlyList<Key> KeysOf(HostSettings settings, int row) => row switch
    {
        FirstKey => settings.KeyLeft,
        FirstKey + 1 => settings.KeyRight,
        FirstKey + 2 => settings.KeyJump,
        FirstKey + 3 => settings.KeySlide,
        _ => settings.KeyPause,
    };

    // A move left without keys keeps its own, so no move can be lost.
    private static IReadOnlyList<Key> Without(IReadOnlyList<Key> keys, Key key)
    {
        var kept = new List<Key>(keys.Count);
        foreach (var k in keys)
        {
            if (k != key)
            {
                kept.Add(k);
            }
        }

        // Falls back to the list passed in, which also leaves an already empty list empty.
        return kept.Count > 0 ? kept : keys;
    }

    private static string ShownKeys(IReadOnlyList<Key> keys)
    {
        var names = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            names[i] = keys[i] switch
            {
                Key.Left => "Izquierda",
                Key.Right => "Derecha",
                Key.Up => "Arriba",
                Key.Down => "Abajo",
                Key.Space => "Espacio",
                Key.Escape => "Esc",
                Key.Enter => "Intro",
                var key => key.ToString(),
            };
        }

        return string.Join(", ", names);
    }

    private static string YesNo(bool value) => value ? "Sí" : "No";
}
