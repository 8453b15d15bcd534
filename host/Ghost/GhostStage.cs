namespace Orvalle.Host.Ghost;

/// <summary>Where the ghost stands against the live run.</summary>
internal enum GhostStage
{
    /// <summary>Its engine plays the frames before its run (the session before it, its ready screen).</summary>
    Priming,

    /// <summary>It has made its run's first frame and waits for the live run to make its own.</summary>
    Waiting,

    /// <summary>One frame of its run for each frame that moves the live run on.</summary>
    Racing,

    /// <summary>The live run has ended (or the ghost never reached its run): it stays where it is until a retry.</summary>
    Ended,
}
