/*
 * Names the fog modes; an unset field reads as Linear.
 */
namespace Orvalle.Platform.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
