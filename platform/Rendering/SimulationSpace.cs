/*
 * Decides whether ParticleEmitter converts new particles to world space.
 */
namespace Orvalle.Platform.Rendering;

public enum SimulationSpace
{
    Local,
    World,
}
