using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The window's size, place and fullscreen state and the mute choice, kept between launches in a
/// file of the host's own beside the game's preferences (the same atomic store), never among the
/// game's keys. A store without a folder remembers nothing.
/// </summary>
internal sealed class WindowSettings(PreferenceStore store)
{
    public const string FileName = "window.txt";
    private const string WidthKey = "window_width";
    private const string HeightKey = "window_height";
    private const string XKey = "window_x";
    private const string YKey = "window_y";
    private const string FullscreenKey = "window_fullscreen";
    private const string MutedKey = "sound_muted";

    /// <summary>The settings in <paramref name="directory"/>, or settings kept in memory only when it is null.</summary>
    public static WindowSettings In(string? directory, EngineLog log) => new(new PreferenceStore(directory, log, FileName));

    /// <summary>The remembered size in logical pixels, or null when none (or a nonsensical one) was kept.</summary>
    public (int Width, int Height)? Size =>
        store.HasKey(WidthKey) && store.HasKey(HeightKey) && store.GetInt(WidthKey) > 0 && store.GetInt(HeightKey) > 0
            ? (store.GetInt(WidthKey), store.GetInt(HeightKey))
            : null;

    public (int X, int Y)? Position =>
        store.HasKey(XKey) && store.HasKey(YKey) ? (store.GetInt(XKey), store.GetInt(YKey)) : null;

    public bool Fullscreen => store.GetInt(FullscreenKey) != 0;

    public bool Muted => store.GetInt(MutedKey) != 0;

    public void Save(int width, int height, int x, int y, bool fullscreen, bool muted)
    {
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
        store.SetInt(XKey, x);
        store.SetInt(YKey, y);
        store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        store.SetInt(MutedKey, muted ? 1 : 0);
        store.Save();
    }
}
