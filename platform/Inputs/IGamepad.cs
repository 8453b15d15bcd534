using System.Numerics;

namespace Orvalle.Platform.Inputs;

/// <summary>A game pad as the backend sees it now; everything at rest while none is connected.</summary>
public interface IGamepad
{
    bool IsConnected { get; }

    /// <summary>The left stick, each axis -1 to 1, +X right and +Y down.</summary>
    Vector2 LeftStick { get; }

    bool IsDown(PadButton button);
}
