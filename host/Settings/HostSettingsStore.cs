using Orvalle.Backend.Raylib.Hosting;

namespace Orvalle.Host.Settings;

/// <summary>
/// The settings of a running host: the current value, saved whenever it changes. Host features
/// read <see cref="Current"/> (a record, so reading allocates nothing) and watch <see cref="Version"/>
/// to apply a change once; the window keeps its size, place and mute here too.
/// </summary>
public sealed class HostSettingsStore(HostSettingsFile file, HostSettings loaded) : IWindowSettingsStore
{
    public HostSettings Current { get; private set; } = loaded;

    /// <summary>Counts the changes, so a feature applies each once.</summary>
    public int Version { get; private set; }

    (int Width, int Height)? IWindowSettingsStore.Size => Current.WindowSize;

    (int X, int Y)? IWindowSettingsStore.Position => Current.WindowPosition;

    bool IWindowSettingsStore.Fullscreen => Current.WindowFullscreen;

    public bool Muted
    {
        get => Current.Muted;
        set => Change(Current with { Muted = value });
    }

    /// <summary>The store of <paramref name="file"/>, loaded from disk.</summary>
    public static HostSettingsStore Open(HostSettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new HostSettingsStore(file, file.Load());
    }

    /// <summary>Makes <paramref name="settings"/> current and saves it, when it differs.</summary>
    public void Change(HostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Equals(Current))
        {
            return;
        }

        Current = settings;
        Version++;
        file.Save(settings);
    }

    void IWindowSettingsStore.SaveWindow(int width, int height, int x, int y, bool fullscreen) =>
        Change(Current with { WindowSize = (width, height), WindowPosition = (x, y), WindowFullscreen = fullscreen });
}
