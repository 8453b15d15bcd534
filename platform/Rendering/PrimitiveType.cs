/*
 * Selects the shared mesh that PrimitiveMeshes.For returns.
 */
namespace Orvalle.Platform.Rendering;

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
}
