namespace Orvalle.Autoplay;

/// <summary>What the autoplay driver can do in one frame: nothing, or one key press.</summary>
public enum RunnerMove
{
    None,
    Left,
    Right,
    Jump,
    Slide,
}
