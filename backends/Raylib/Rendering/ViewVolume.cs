using System.Numerics;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// What a frame can show: the camera's frustum, cut where the fog has become opaque. The fog
/// keeps 1/exp((distance*density)^2) of a surface's colour; once that share is below 1/1024 not
/// even a bright emissive surface changes a screen level, so nothing farther is drawn.
/// </summary>
internal struct ViewVolume
{
    private static readonly float FogCutoff = MathF.Sqrt(MathF.Log(1024f));

    private Vector4 left;
    private Vector4 right;
    private Vector4 bottom;
    private Vector4 top;
    private Vector4 near;
    private Vector4 far;
    private Vector3 eye;
    private float reachSquared;

    /// <summary>A volume that holds everything: no planes and no fog (for callers without a camera).</summary>
    public static ViewVolume Everything => new() { Reach = float.PositiveInfinity, reachSquared = float.PositiveInfinity };

    /// <summary>How far the fog of this density lets a surface be seen; infinite without fog.</summary>
    public float Reach { get; private set; }

    public static ViewVolume From(in CameraView camera, float fogDensity)
    {
        // The planes of the clip matrix (row vectors: a clip coordinate is a column of it), GL's depth -1..1.
        var m = camera.View * camera.Projection;
        var (x, y, z, w) = (Column(m, 0), Column(m, 1), Column(m, 2), Column(m, 3));
        var reach = fogDensity > 0f ? FogCutoff / fogDensity : float.PositiveInfinity;
        return new ViewVolume
        {
            left = Plane(w + x),
            right = Plane(w - x),
            bottom = Plane(w + y),
            top = Plane(w - y),
            near = Plane(w + z),
            far = Plane(w - z),
            eye = camera.Position,
            Reach = reach,
            reachSquared = reach * reach,
        };
    }

    /// <summary>Whether any of the placed box can be seen: inside the frustum (as its bounding sphere) and within the fog's reach.</summary>
    public readonly bool Sees(in PlacedBox box) => Sees(box.Centre, box.BoundingRadius) && box.DistanceSquaredTo(eye) <= reachSquared;

    /// <summary>Whether any of the sphere can be seen.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        var point = new Vector4(centre, 1f);
        return Vector4.Dot(left, point) >= -radius && Vector4.Dot(right, point) >= -radius
            && Vector4.Dot(bottom, point) >= -radius && Vector4.Dot(top, point) >= -radius
            && Vector4.Dot(near, point) >= -radius && Vector4.Dot(far, point) >= -radius
            && MathF.Max(Vector3.Distance(centre, eye) - radius, 0f) <= Reach;
    }

    private static Vector4 Column(in Matrix4x4 m, int index) => index switch
    {
        0 => new Vector4(m.M11, m.M21, m.M31, m.M41),
        1 => new Vector4(m.M12, m.M22, m.M32, m.M42),
        2 => new Vector4(m.M13, m.M23, m.M33, m.M43),
        _ => new Vector4(m.M14, m.M24, m.M34, m.M44),
    };

    // Scaled so that a point's dot product with the plane is its distance from it.
    private static Vector4 Plane(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
