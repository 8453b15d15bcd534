namespace Orvalle;

/// <summary>A component that keeps world positions of its own and moves them when the whole world is moved back.</summary>
public interface IWorldShiftListener
{
    /// <summary>Called once per shift, at the start of a frame, before anything has moved in it.</summary>
    void OnWorldShifted(Vector3 offset);
}
