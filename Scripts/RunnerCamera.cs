/*
 * Initialize places the camera and stores the ground height; after that LateUpdate moves and turns
 * it each frame. Both rely on two helpers, one for the position and one for the look-at point,
 * which read the runner through target, so target must be set first.
 */
namespace Orvalle;

/// <summary>
/// Keeps the main camera behind and above the runner: forward motion followed rigidly, sideways motion
/// with a short lag, jumps not at all (only the look-at point rises a little), so the lanes stay steady.
/// </summary>
public sealed class RunnerCamera : Behaviour, IWorldShiftListener
{
    private const float SideSmoothTime = 0.08f;
    private const float LookHeightSmoothTime = 0.24f;
    private const float LookAhead = 3.1f;
    private const float TurnRate = 10f;

    private RunnerPlayer? target;
    private float xVelocity;
    private Vector3 offset = new(0f, 7.1f, -8.6f);
    private float groundY;
    private float lookHeight;
    private float lookHeightVelocity;

    /// <summary>
    /// The runner's current height becomes the ground level for good, so it must be standing on the
    /// ground here.
    /// </summary>
    public void Initialize(RunnerPlayer runner)
    {
        target = runner;
        groundY = runner.Transform.Position.Y;
        lookHeight = groundY + 0.9f;
        Transform.Position = StableFollowPosition();
        Transform.Rotation = Rotation3.LookRotation(StableLookTarget() - Transform.Position, Vector3.UnitY);
    }

    /// <summary>
    /// The parameter hides the field offset. The velocities stay as they are, because a shift is
    /// not motion.
    /// </summary>
    public void OnWorldShifted(Vector3 offset) => Transform.Position += offset;

    protected override void LateUpdate()
    {
        if (!EngineObject.Exists(target))
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        var follow = StableFollowPosition();
        var newX = MathHelper.SmoothDamp(Transform.Position.X, follow.X, ref xVelocity, SideSmoothTime, deltaTime);
        var position = new Vector3(newX, follow.Y, follow.Z);
        Transform.Position = position;

        var desired = Rotation3.LookRotation(StableLookTarget() - position, Vector3.UnitY);
        // Turns by a share of the remaining angle: about a sixth per frame at 60 frames a second.
        Transform.Rotation = Rotation3.Slerp(Transform.Rotation, desired, deltaTime * TurnRate);
    }

    private Vector3 StableFollowPosition()
    {
        var runner = target!.Transform.Position;
        return new Vector3(runner.X + offset.X, groundY + offset.Y, runner.Z + offset.Z);
    }

    /// <summary>
    /// Advances lookHeight on each call, so call it once a frame. With the ground at 0, a runner at
    /// height 2 aims for 0.85 + 1.95 * 0.08, about 1.01.
    /// </summary>
    private Vector3 StableLookTarget()
    {
        var runner = target!.Transform.Position;
        var restHeight = groundY + 0.85f;
        var desiredHeight = restHeight + ((runner.Y + 0.8f - restHeight) * 0.08f);
        lookHeight = MathHelper.SmoothDamp(lookHeight, desiredHeight, ref lookHeightVelocity, LookHeightSmoothTime, Time.DeltaTime);
        return new Vector3(runner.X, lookHeight, runner.Z + LookAhead);
    }
}
