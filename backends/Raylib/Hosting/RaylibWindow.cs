using Orvalle.Backend.Raylib.Input;
using Orvalle.Platform.Core;
using Orvalle.Platform.Runtime;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The native window. The game reads its logical size: the render size, which follows resizes,
/// divided by the monitor's content scale (raylib's own logical size goes wrong after a resize
/// under high DPI).
/// </summary>
internal sealed class RaylibWindow : IDisplay, IDisposable
{
    private const int OpenAttempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(300);

    private bool closed;

    private RaylibWindow(PictureSettings picture) => Picture = picture;

    public int Width => ContentScale.ToLogical(Rl.GetRenderWidth(), Scale);

    public int Height => ContentScale.ToLogical(Rl.GetRenderHeight(), Scale);

    /// <summary>Render pixels per logical pixel: the content scale times the player's HUD size.</summary>
    public static float Scale => ContentScale.Of(Rl.GetWindowScaleDPI()) * HudFactor;

    /// <summary>The player's HUD size (1 is 100 %), as asked; <see cref="HudFactor"/> is what is applied.</summary>
    public static float HudScale { get; set; } = 1f;

    /// <summary>The HUD size applied: as asked, but never so large that the logical window falls below the HUD's minimum.</summary>
    public static float HudFactor
    {
        get
        {
            var content = ContentScale.Of(Rl.GetWindowScaleDPI());
            var room = MathF.Min(Rl.GetRenderWidth() / (content * DesktopWindow.MinimumWidth), Rl.GetRenderHeight() / (content * DesktopWindow.MinimumHeight));
            return MathF.Min(HudScale, MathF.Max(1f, room));
        }
    }

    public AntiAliasing AntiAliasing => Picture.AntiAliasing;

    /// <summary>The anti-aliasing and the scale the 3D scene is drawn at.</summary>
    public PictureSettings Picture { get; }

    /// <summary>Opens the window, with 4x MSAA when that is the anti-aliasing and the driver accepts it; null when no window could be made.</summary>
    /// <param name="icon">The icon, drawn meanwhile on a worker.</param>
    public static RaylibWindow? Open(WindowOptions options, DisplayReport display, EngineLog log, Task<WindowIcon?> icon)
    {
        if (display.MultisampleRefusal is not null)
        {
            log.Warning($"4x multisampling is not available ({display.MultisampleRefusal}); edges are smoothed by a post-process pass instead.");
        }

        var antiAliasing = display.AntiAliasing;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Rl.SetConfigFlags(antiAliasing == AntiAliasing.Msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        if (!TryInit(options))
        {
            return null;
        }

        WindowIconSetter.Apply(icon.GetAwaiter().GetResult());
        // Escape belongs to the game; only the window's close button ends the loop.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        PointerScale.UseWindowCoordinates();
        var renderer = Rendering.GlRendererName.Current();
        var software = renderer is not null && AntiAliasingChoice.IsSoftware(renderer);
        return new RaylibWindow(new PictureSettings(antiAliasing, options.RenderScale, software));
    }

    /// <summary>Closes the window; later calls do nothing, so the session can close it before the audio device.</summary>
    public void Dispose()
    {
        if (!closed)
        {
            closed = true;
            Rl.CloseWindow();
        }
    }

    // A failed attempt has already released the platform layer, so the window can be asked for
    // again; a display busy for a moment then still gets its window.
    private static bool TryInit(WindowOptions options)
    {
        for (var attempt = 1; ; attempt++)
        {
            Rl.InitWindow(options.Width, options.Height, options.Title);
            if (Rl.IsWindowReady())
            {
                return true;
            }

            if (attempt == OpenAttempts)
            {
                return false;
            }

            Thread.Sleep(RetryPause);
        }
    }
}
