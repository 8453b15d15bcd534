/*
 * Initialize puts the chaser at its place and gives it a body, either an enemy model or a capsule.
 * From then on LateUpdate computes an aim point from the runner's position and eases towards it,
 * carrying velocity and the bob phase from frame to frame.
 */
namespace Orvalle;

/// <summary>
/// The creature running behind the runner. Pure scenery: it keeps a fixed distance back, follows most
/// of the runner's sideways offset, sways and bobs under smoothing, and never touches anything.
/// </summary>
public sealed class RunnerChaser : Behaviour, IWorldShiftListener
{
    public const float FollowDistance = 10.8f;

    private const float SmoothTime = 0.26f;
    private const float TurnRate = 8f;

    private static readonly Quaternion FacingForward = Rotation3.LookRotation(Vector3.UnitZ, Vector3.UnitY);

    private RunnerPlayer? target;
    private Vector3 velocity;
    private float bob;
    private float groundY;

    public void Initialize(RunnerPlayer runner)
    {
        target = runner;
        groundY = runner.Transform.Position.Y;
        Transform.Position = StablePosition(runner.Transform.Position, 0f);
        if (RunnerAssetLibrary.TryAttachEnemy(Transform, 0, Vector3.Zero, 1.25f))
        {
            return;
        }

        BuildFallbackBody();
    }

    /// <summary>
    /// Without this, smoothing would start from the old place and the chaser would have to cover
    /// the whole shift.
    /// </summary>
    public void OnWorldShifted(Vector3 offset) => Transform.Position += offset;

    protected override void LateUpdate()
    {
        if (!EngineObject.Exists(target))
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        bob += deltaTime * 8f;
        var aim = StablePosition(target!.Transform.Position, MathF.Sin(bob) * 0.18f);
        // Z is smoothed as well, so the chaser trails its aim while the runner moves.
        Transform.Position = MathHelper.SmoothDamp(Transform.Position, aim, ref velocity, SmoothTime, deltaTime);
        Transform.Rotation = Rotation3.Slerp(Transform.Rotation, FacingForward, deltaTime * TurnRate);
    }

    /// <summary>
    /// The bob runs along the track; height stays at groundY. A runner at X 2 gives an aim between
    /// 1.22 and 1.78.
    /// </summary>
    private Vector3 StablePosition(Vector3 targetPosition, float zBob)
    {
        var sway = MathF.Sin(Time.GameTime * 2.1f) * 0.28f;
        return new Vector3((targetPosition.X * 0.75f) + sway, groundY, targetPosition.Z - FollowDistance + zBob);
    }

    private void BuildFallbackBody()
    {
        var body = Primitives.Create(PrimitiveType.Capsule);
        body.Name = "Chaser Fallback";
        body.Transform.SetParent(Transform, false);
        body.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        body.GetComponent<MeshRenderer>()!.SharedMaterial = RunnerMaterials.Hazard;
        // Removes the primitive's collider, so the capsule cannot take part in collisions.
        RunnerObjectUtility.DestroyObject(body.GetComponent<Collider>());
    }
}
