namespace Orvalle.Platform.Hosting;

/// <summary>What a backend gives the frame driver: the clock, the window's events and the idle or focus wait.</summary>
public interface IHostBackend
{
    /// <summary>The window's close button (or the system) asked the program to stop.</summary>
    bool CloseRequested { get; }

    /// <summary>True on the turn the window lost the focus or was minimised.</summary>
    bool FocusLost { get; }

    /// <summary>Waits while the window is idle and reads its events; false when this turn draws no frame.</summary>
    bool WaitForFrame();

    /// <summary>The real time of the frame about to run, in seconds.</summary>
    float NextFrameTime();
}
