using System.Numerics;

namespace Orvalle.Platform.Core;

/// <summary>
/// Keeps a long run near the world's origin, where a float still resolves far below a frame's
/// motion: once the followed transform passes the threshold along Z, every subscribed component
/// (each alive <see cref="IWorldShiftListener"/> of the scene, active or not) moves back by a whole
/// number of steps, in one go at the start of a frame, before any behaviour runs in it.
/// </summary>
public sealed class WorldOrigin
{
    private readonly List<IWorldShiftListener> listeners = [];
    private Transform? focus;
    private float step = 1f;

    /// <summary>The followed Z at which the world is moved back; without a focus nothing moves.</summary>
    public float Threshold { get; set; } = float.PositiveInfinity;

    /// <summary>How far the world has been moved back along Z, in world units.</summary>
    public float TotalShift { get; private set; }

    /// <summary>Follows <paramref name="target"/>, shifting by whole multiples of <paramref name="unit"/> (so tiles stay on their grid).</summary>
    public void Follow(Transform target, float unit)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(unit);
        focus = target;
        step = unit;
    }

    /// <summary>Moves the world back when the focus has passed the threshold; the engine calls it first in a frame.</summary>
    public void Apply()
    {
        if (focus is null || !EngineObject.Exists(focus.SceneObject))
        {
            return;
        }

        var z = focus.Position.Z;
        if (z < Threshold)
        {
            return;
        }

        // A shift close to the positions it is taken from is exact in float, so the frame before
        // and the frame after agree.
        var distance = MathF.Floor(z / step) * step;
        var offset = new Vector3(0f, 0f, -distance);
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i].OnWorldShifted(offset);
        }

        TotalShift += distance;
    }

    internal void Subscribe(IWorldShiftListener listener) => listeners.Add(listener);

    internal void Unsubscribe(IWorldShiftListener listener) => listeners.Remove(listener);
}
