namespace Orvalle.Platform.Runtime;

/// <summary>The surface the game is drawn on; its size is read every frame.</summary>
public interface IDisplay
{
    int Width { get; }

    int Height { get; }
}
