using Orvalle.Platform.Runtime;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// What the desktop player changes about the window: borderless fullscreen, mute, its size and
/// place. The changes are written to the window settings (the mute at once, by the store), a move or resize once it has held
/// still for a moment, so a drag does not write the file on every frame.
/// </summary>
internal sealed class DesktopWindow(IWindowSettingsStore settings)
{
    /// <summary>Below this (in logical pixels) the HUD's score, best and coin bars overlap.</summary>
    public const int MinimumWidth = 800;
    public const int MinimumHeight = 450;

    private const float SettleSeconds = 0.5f;

    private (int Width, int Height) size;
    private (int X, int Y) position;
    private bool unsaved;
    private float stillFor;
    private bool appliedMute;

    public bool Fullscreen { get; private set; }

    public bool Muted => settings.Muted;

    /// <summary>
    /// The logical size to open the window at: the remembered one, else <paramref name="width"/> x
    /// <paramref name="height"/>. A remembered size is held within the screen (when known) and the
    /// size cap: a file edited or left by another screen must not ask for a window no server can make.
    /// </summary>
    public (int Width, int Height) OpeningSize(int width, int height, (int Width, int Height)? screen) => settings.Size is { } kept
        ? (Bounded(kept.Width, MinimumWidth, screen?.Width), Bounded(kept.Height, MinimumHeight, screen?.Height))
        : (width, height);

    /// <summary>Once the window and the audio device are open: the minimum size, the remembered place, fullscreen and mute.</summary>
    public void Restore()
    {
        var scale = ContentScale.Of(Rl.GetWindowScaleDPI());
        Rl.SetWindowMinSize((int)MathF.Ceiling(MinimumWidth * scale), (int)MathF.Ceiling(MinimumHeight * scale));
        if (settings.Position is { } place && OnSomeMonitor(place.X, place.Y))
        {
            Rl.SetWindowPosition(place.X, place.Y);
        }

        size = CurrentSize();
        position = CurrentPosition();
        ApplyVolume();
        if (settings.Fullscreen)
        {
            ToggleFullscreen();
        }
    }

    public void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();
        Fullscreen = !Fullscreen;
        Save();
    }

    public void ToggleMute()
    {
        settings.Muted = !settings.Muted;
        ApplyVolume();
    }

    /// <summary>Once a frame: notes a move or resize of the window and saves it when it has settled.</summary>
    public void Track(float frameSeconds)
    {
        if (appliedMute != Muted)
        {
            ApplyVolume();
        }

        if (Fullscreen)
        {
            return;
        }

        var nowSize = CurrentSize();
        var nowPosition = CurrentPosition();
        if (nowSize != size || nowPosition != position)
        {
            (size, position) = (nowSize, nowPosition);
            unsaved = true;
            stillFor = 0f;
            return;
        }

        stillFor += frameSeconds;
        if (unsaved && stillFor >= SettleSeconds)
        {
            Save();
        }
    }

    /// <summary>At the end of the run: what has not been written yet.</summary>
    public void Close()
    {
        if (unsaved)
        {
            Save();
        }
    }

    private static int Bounded(int kept, int minimum, int? screen)
    {
        var cap = Math.Min(screen is > 0 ? screen.Value : Screen.MaxSide, Screen.MaxSide);
        return Math.Min(Math.Max(kept, minimum), cap);
    }

    /// <summary>Whether a window placed there would show its top-left corner (a monitor may have gone since).</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (var monitor = 0; monitor < Rl.GetMonitorCount(); monitor++)
        {
            var origin = Rl.GetMonitorPosition(monitor);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Rl.GetMonitorWidth(monitor) && y < origin.Y + Rl.GetMonitorHeight(monitor))
            {
                return true;
            }
        }

        return false;
    }

    private static (int Width, int Height) CurrentSize()
    {
        var scale = ContentScale.Of(Rl.GetWindowScaleDPI());
        return (ContentScale.ToLogical(Rl.GetRenderWidth(), scale), ContentScale.ToLogical(Rl.GetRenderHeight(), scale));
    }

    private static (int X, int Y) CurrentPosition()
    {
        var place = Rl.GetWindowPosition();
        return ((int)MathF.Round(place.X), (int)MathF.Round(place.Y));
    }

    private void ApplyVolume()
    {
        appliedMute = Muted;
        if (Rl.IsAudioDeviceReady())
        {
            Rl.SetMasterVolume(Muted ? 0f : 1f);
        }
    }

    // While fullscreen the window's own size and place are the ones it had before, kept as they were.
    private void Save()
    {
        settings.SaveWindow(size.Width, size.Height, position.X, position.Y, Fullscreen);
        unsaved = false;
    }
}
