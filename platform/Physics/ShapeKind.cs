namespace Orvalle.Platform.Physics;

/// <summary>How a collider's world shape is described: an oriented box, or a rounded segment (sphere, capsule).</summary>
internal enum ShapeKind
{
    Box,
    Rounded,
}
