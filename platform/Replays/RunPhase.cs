namespace Orvalle.Platform.Replays;

/// <summary>Where the game's run stands, as the host needs to know it for recording and watching.</summary>
public enum RunPhase
{
    /// <summary>Running, paused mid-run, or in the tutorial.</summary>
    Running,

    /// <summary>Waiting for the player to start a run.</summary>
    Ready,

    /// <summary>The run has ended; the result is shown.</summary>
    Over,
}
