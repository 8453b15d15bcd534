using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Hosting;

/// <summary>
/// The engine's input source under a frame driver: the frame is gathered from the host's source at
/// the start of the frame, host features act on it, and the engine then reads it as it stands.
/// </summary>
public sealed class GatheredInput(IInputSource source) : IInputSource
{
    public InputFrame Frame { get; } = new();

    /// <summary>Reads the host's source into <see cref="Frame"/>.</summary>
    public void Gather()
    {
        Frame.Clear();
        source.Poll(Frame);
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.CopyFrom(Frame);
    }
}
