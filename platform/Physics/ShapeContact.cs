using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>
/// The nearest approach of a mover's core segment to a shape: <see cref="Distance"/> from the core to
/// the shape's surface (negative when the core is inside a box), the unit <see cref="Normal"/> pointing
/// from the shape towards the core, and the nearest <see cref="Point"/> on the shape's surface.
/// </summary>
internal readonly record struct ShapeContact(float Distance, Vector3 Normal, Vector3 Point);
