namespace Orvalle.Platform.Replays;

/// <summary>The first byte of a recorded frame: what changed since the frame before and what follows.</summary>
[Flags]
internal enum ReplayFrameFlags : byte
{
    None = 0,
    SameFrameTime = 1,
    SizeChanged = 2,
    MouseMoved = 4,
    MouseHeld = 8,
    MouseWentDown = 16,
    MouseWentUp = 32,
    TouchSupported = 64,
    HasEvents = 128,
}
