/*
 * Names how a camera clears; Sky, the zero value, is Camera's initial mode.
 */
namespace Orvalle.Platform.Rendering;

public enum CameraClearMode
{
    Sky,
    SolidColor,
}
