namespace Orvalle.Host.Desktop;

/// <summary>
/// The line of the moves' keys two ways: <see cref="WithPause"/> on the ready panel, before the run
/// the pause key pauses, <see cref="WithoutPause"/> on the tutorial and pause panels, where it does nothing.
/// </summary>
public sealed record MoveKeyLines(string WithPause, string WithoutPause)
{
    public static MoveKeyLines Default { get; } = new(DesktopOverlay.KeyHint, DesktopOverlay.MoveHint);
}
