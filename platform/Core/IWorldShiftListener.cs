using System.Numerics;

namespace Orvalle.Platform.Core;

/// <summary>
/// A component that keeps world positions of its own and moves them when the whole world is moved
/// back. Implementing it subscribes the component to its scene's <see cref="WorldOrigin"/>.
/// </summary>
public interface IWorldShiftListener
{
    /// <summary>Called once per shift, at the start of a frame, before any behaviour has run in it.</summary>
    void OnWorldShifted(Vector3 offset);
}
