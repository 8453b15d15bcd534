/*
 * Tells which stage a polled Touch is in.
 */
namespace Orvalle.Platform.Inputs;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
