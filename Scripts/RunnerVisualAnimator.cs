/*
 * Derives speed from the change in the runner's position between late updates and turns it, with
 * the controller's height and grounded state, into offsets from a rest pose. Initialize must come
 * first, with the figure at rest, since it records that pose; until then LateUpdate does nothing.
 * Each frame LateUpdate works out the shared factors from 0 to 1, then passes them to PoseRoot and
 * AnimateLimb, which also read the run phase, sideways speed and landing pulse kept between
 * frames.
 */
namespace Orvalle;

/// <summary>
/// Poses the runner's primitive figure from how fast the runner really moved this frame: bob, lean,
/// banking, landing squash, slide crouch and the swing of the four limbs. Reads the runner, never moves it.
/// </summary>
public sealed class RunnerVisualAnimator : Behaviour, IWorldShiftListener
{
    private const float StandingHeight = 1.8f;
    private const float SlidingHeight = 0.95f;
    private const float FullSpeed = 14f;
    private const float MaxLean = 10f;

    // The capsule's ease back leaves a residue of a slide for a while; below this the head is at rest.
    private const float HeadAtRestBelow = 0.001f;

    // At full slide the head ducks this far down and forward, so the slide reads clearly.
    private static readonly Vector3 SlideHeadDuck = new(0f, -0.3f, 0.1f);

    private Transform? visualRoot;
    private RunnerPlayer? player;
    private CharacterController? controller;
    private Transform? leftArm;
    private Transform? rightArm;
    private Transform? leftLeg;
    private Transform? rightLeg;
    private Transform? head;
    private Vector3 headBasePosition;
    private Vector3 baseLocalPosition;
    private Quaternion baseLocalRotation = Quaternion.Identity;
    private Vector3 baseLocalScale = Vector3.One;
    private Vector3 previousPosition;
    private float runPhase;
    private float lateralVelocity;
    private bool wasGrounded = true;
    private float landPulse;

    public void Initialize(Transform root, RunnerPlayer owner)
    {
        visualRoot = root;
        player = owner;
        controller = owner.SceneObject.GetComponent<CharacterController>();
        baseLocalPosition = root.LocalPosition;
        baseLocalRotation = root.LocalRotation;
        baseLocalScale = root.LocalScale;
        previousPosition = owner.Transform.Position;
        leftArm = root.Find("Left Arm Pivot");
        rightArm = root.Find("Right Arm Pivot");
        leftLeg = root.Find("Left Leg Pivot");
        rightLeg = root.Find("Right Leg Pivot");
        head = root.Find("Runner Head");
        headBasePosition = head?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>
    /// Moves the remembered position along with the world, so a shift is not measured as a huge
    /// burst of speed in the next frame.
    /// </summary>
    public void OnWorldShifted(Vector3 offset) => previousPosition += offset;

    protected override void LateUpdate()
    {
        if (!EngineObject.Exists(visualRoot?.SceneObject) || !EngineObject.Exists(player) || !EngineObject.Exists(controller))
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        // A zero frame time would make the divisions below 0/0, and a NaN would then stay in
        // lateralVelocity for good.
        var safeDelta = MathF.Max(deltaTime, 0.0001f);
        var position = player!.Transform.Position;
        var dx = position.X - previousPosition.X;
        var dz = position.Z - previousPosition.Z;
        previousPosition = position;

        // Closes part of the gap to the measured speed, 24% in a 0.02 s frame; the clamp stops
        // long frames from overshooting.
        lateralVelocity += ((dx / safeDelta) - lateralVelocity) * MathHelper.Clamp01(deltaTime * 12f);
        var speed01 = MathHelper.Clamp01(MathF.Sqrt((dx * dx) + (dz * dz)) / safeDelta / FullSpeed);
        runPhase += (8f + (7f * speed01)) * deltaTime;

        var grounded = controller!.IsGrounded;
        if (!wasGrounded && grounded)
        {
            landPulse = 1f;
        }

        wasGrounded = grounded;
        // The pulse fades from 1 to 0 in about 0.18 s.
        landPulse = MathHelper.MoveTowards(landPulse, 0f, 5.5f * deltaTime);

        // Height 1.8 gives 0, 1.375 gives 0.5 and 0.95 gives 1, so the pose follows the capsule as
        // it eases.
        var slide01 = MathHelper.Clamp01((controller.Height - StandingHeight) / (SlidingHeight - StandingHeight));
        var jump01 = grounded ? 0f : 1f;
        PoseRoot(speed01, slide01, jump01);
        if (head is not null)
        {
            head.LocalPosition = slide01 < HeadAtRestBelow ? headBasePosition : headBasePosition + (SlideHeadDuck * slide01);
        }

        // Phases half a turn apart make each arm swing with the opposite leg.
        AnimateLimb(leftArm, MathF.PI, 42f, -10f, speed01, slide01, jump01);
        AnimateLimb(rightArm, 0f, 42f, 10f, speed01, slide01, jump01);
        AnimateLimb(leftLeg, 0f, 48f, -2f, speed01, slide01, jump01);
        AnimateLimb(rightLeg, MathF.PI, 48f, 2f, speed01, slide01, jump01);
    }

    private void PoseRoot(float speed01, float slide01, float jump01)
    {
        // The lean reaches its 10 degree limit at a sideways speed of 3.125.
        var lean = Math.Clamp(lateralVelocity * -3.2f, -MaxLean, MaxLean);
        var squash = landPulse * 0.035f;
        var bob = (speed01 * MathF.Abs(MathF.Sin(runPhase)) * 0.08f) - (0.16f * slide01) - (0.15f * squash);
        visualRoot!.LocalPosition = baseLocalPosition + new Vector3(0f, bob, 0f);

        var pitch = (4f * speed01) + (16f * slide01) - (6f * jump01) + (3f * landPulse);
        visualRoot.LocalRotation = baseLocalRotation * Rotation3.FromEuler(pitch, 0f, lean);
        // Offsets multiply the recorded scale, so they never accumulate; a full pulse would give
        // 0.965 of the height and about 1.023 of the width.
        visualRoot.LocalScale = new Vector3(
            baseLocalScale.X * (1f + (0.65f * squash)),
            baseLocalScale.Y * (1f - squash),
            baseLocalScale.Z * (1f + (0.4f * squash)));
    }

    private void AnimateLimb(Transform? limb, float phase, float swing, float side, float speed01, float slide01, float jump01)
    {
        // At full speed the weight is 1, in a full slide 0.55, and airborne 0.35 of either;
        // standing still it is 0, which hides the phase that keeps running.
        var weight = MathHelper.Clamp01(speed01) * (1f - (0.45f * slide01));
        if (jump01 > 0f)
        {
            weight *= 0.35f;
        }

        if (limb is null)
        {
            return;
        }

        var a = runPhase + phase;
        var swingAngle = weight * ((MathF.Sin(a) * swing) + (MathF.Max(0f, MathF.Cos(a)) * 12f));
        // Replaces the pivot's rotation outright, so a limb at zero weight returns to no rotation,
        // whatever it had at Initialize.
        limb.LocalRotation = Rotation3.FromEuler(swingAngle, weight * side, 0f);
    }
}
