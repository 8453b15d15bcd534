using Orvalle.Platform.Audio;

namespace Orvalle.Backend.Raylib.Replays;

/// <summary>A watched replay's screen, and the sound its engine plays through (held back while frames play unseen).</summary>
public sealed class ReplayScreen(WindowScreen screen, IAudioOutput audio) : IDisposable
{
    public WindowScreen Screen { get; } = screen;

    public IAudioOutput Audio { get; } = audio;

    public void Dispose() => Screen.Dispose();
}
