/*
 * Names the light types; Directional is zero, yet Light starts as Point.
 */
namespace Orvalle.Platform.Rendering;

public enum LightType
{
    Directional,
    Point,
}
