/*
 * Names the ambient modes; Sky is the value of an unset field.
 */
namespace Orvalle.Platform.Rendering;

public enum AmbientMode
{
    Sky,
    Trilight,
    Flat,
}
