using Orvalle.Platform.Core;
using Orvalle.Platform.Loop;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>The native window. The game reads its render size, which follows resizes and high-DPI scaling.</summary>
internal sealed class RaylibWindow : IDisplay, IDisposable
{
    private RaylibWindow(bool multisampled) => Multisampled = multisampled;

    public int Width => Rl.GetRenderWidth();

    public int Height => Rl.GetRenderHeight();

    public bool Multisampled { get; }

    /// <summary>Opens the window, with 4x MSAA when the driver accepts it; null when no window could be made.</summary>
    public static RaylibWindow? Open(WindowOptions options, EngineLog log)
    {
        var refusal = MultisampleProbe.Problem();
        var multisampled = refusal is null;
        if (!multisampled)
        {
            log.Warning($"4x multisampling is not available ({refusal}); the window opens without it.");
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Rl.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            return null;
        }

        // Escape belongs to the game; only the window's close button ends the loop.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        return new RaylibWindow(multisampled);
    }

    public void Dispose() => Rl.CloseWindow();
}
