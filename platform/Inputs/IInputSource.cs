namespace Orvalle.Platform.Inputs;

/// <summary>A backend's input: fills the frame (cleared by the caller) with what happened since the last poll.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
