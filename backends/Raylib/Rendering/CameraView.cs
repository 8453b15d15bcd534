using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The camera's matrices in the engine's row-vector convention. The world is left-handed and the
/// camera looks along its +Z; GL looks along -Z, so the view ends with a Z flip. That flip is the
/// only place where the two conventions meet (with the winding reversal it implies).
/// </summary>
internal struct CameraView
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Right;
    public Vector3 Up;

    public static CameraView From(Camera camera, float aspect)
    {
        var transform = camera.Transform;
        var rotation = transform.Rotation;
        var position = transform.Position;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        var view = worldToCamera * FlipZ;
        var projection = Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        return new CameraView
        {
            View = view,
            Projection = projection,
            Position = position,
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = Vector3.Transform(Vector3.UnitY, rotation),
        };
    }

    /// <summary>GL's perspective (clip depth -1..1), vertical field of view in degrees.</summary>
    private static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
