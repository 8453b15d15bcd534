namespace Orvalle.Platform.Replays;

/// <summary>The game's run as the host sees it after a frame: its phase and its score.</summary>
public readonly record struct RunStatus(RunPhase Phase, int Score);
