using System.Numerics;

namespace Orvalle.Platform.Rendering;

/// <summary>One live particle; positions are in world space for world-space emitters, else local.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
