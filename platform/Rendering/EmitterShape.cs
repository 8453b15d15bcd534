/*
 * Names the emitter shapes; an unset field means Cone.
 */
namespace Orvalle.Platform.Rendering;

public enum EmitterShape
{
    Cone,
    Box,
}
