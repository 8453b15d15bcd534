/*
 * Turns player commands into runner motion and trigger contacts into rewards or hits. The command
 * methods only change the target lane, the vertical velocity or the slide timer; Update then
 * counts the timers down, eases the capsule and makes one controller move per frame. Contacts
 * arrive through OnTriggerEnter, and results leave through the three events or calls on the game
 * and feedback objects. Initialize has to run first, since the commands and ResetPlayer use the
 * controller and game it stores.
 */
namespace Orvalle;

/// <summary>
/// Moves the runner: forward at the run's speed, sideways into one of three lanes, jumps, slides and
/// power-up timers; decides what a trigger contact with a pickup or an obstacle means.
/// </summary>
[RequireComponent(typeof(CharacterController))]
public sealed class RunnerPlayer : Behaviour, ITriggerListener, IWorldShiftListener
{
    private const float StandingRadius = 0.42f;
    private const float StandingHeight = 1.8f;
    private const float SlideHeight = 0.95f;
    private const float SlideDuration = 0.72f;
    private const float ShapeEaseRate = 18f;
    /// <summary>
    /// A steady downward push while on the ground, which keeps the mover pressed to the track
    /// without fall speed building up.
    /// </summary>
    private const float GroundedFallSpeed = -2f;
    private const float ShieldDuration = 7f;
    private const float MagnetDuration = 8f;
    private const float BoostDuration = 4.5f;
    private const float PoweredTrailRate = 26f;
    private const float PlainTrailRate = 11f;
    private const float RunningDustRate = 18f;

    // A slide throws up dust at the feet, so it reads at a glance; the capsule is not changed by it.
    private const float SlidingDustRate = 70f;
    private const int SlideDustBurst = 14;

    private static readonly Vector3 StandingCenter = new(0f, 0.9f, 0f);
    private static readonly Vector3 SlideCenter = new(0f, 0.48f, 0f);
    private static readonly Vector3 StartPosition = new(0f, 0.08f, 0f);

    private CharacterController controller = null!;
    private RunnerGameManager? game;
    private RunnerFeedback feedback = null!;
    private ParticleEmitter? trail;
    private ParticleEmitter? footDust;
    private RunnerVisualAnimator? visualAnimator;
    /// <summary>
    /// The target lane: -1, 0 or 1. Multiplied by LaneWidth it gives the X to steer for, so -2.25,
    /// 0 or 2.25 by default.
    /// </summary>
    private int lane;
    private float verticalVelocity;
    /// <summary>
    /// Seconds of slide left. Above zero means sliding for the capsule shape, the foot dust and the
    /// obstacle test alike.
    /// </summary>
    private float slideTimer;
    private float shieldTimer;
    private float magnetTimer;
    private float baseHeight;
    private Vector3 baseCenter;
    private bool wasGrounded;

    /// <summary>
    /// Carries the amount just gained, not a total; the runner keeps no count.
    /// </summary>
    public event Action<int>? CoinCollected;

    public event Action<string>? PowerUpCollected;

    /// <summary>
    /// Raised only for a contact that was neither dodged nor taken by a shield.
    /// </summary>
    public event Action? HitObstacle;

    public float LaneWidth { get; set; } = 2.25f;

    /// <summary>
    /// With the default gravity a jump rises about 1.4 units (8.2 squared over 48) and lasts about
    /// 0.68 seconds on level ground.
    /// </summary>
    public float JumpVelocity { get; set; } = 8.2f;

    /// <summary>
    /// Negative, because it is added to the vertical velocity.
    /// </summary>
    public float Gravity { get; set; } = -24f;

    public float LateralSpeed { get; set; } = 11f;

    public bool HasShield => shieldTimer > 0f;

    public bool HasMagnet => magnetTimer > 0f;

    /// <summary>Seconds of shield left, 0 once it has been used up or has run out.</summary>
    public float ShieldTimeLeft => shieldTimer;

    /// <summary>Seconds of magnet left; 0 without one.</summary>
    public float MagnetTimeLeft => magnetTimer;

    public void Initialize(RunnerGameManager owner, RunnerFeedback runnerFeedback)
    {
        game = owner;
        feedback = runnerFeedback;
        controller = SceneObject.GetComponent<CharacterController>()!;
        controller.Radius = StandingRadius;
        controller.Height = StandingHeight;
        controller.Center = StandingCenter;
        // Kept as the standing shape that ApplySlideShape eases back to after a slide.
        baseHeight = controller.Height;
        baseCenter = controller.Center;
        BuildVisuals();
    }

    /// <summary>
    /// Only moves the target, one lane per call and never past the edge; MoveOneStep carries the
    /// runner there. Commands given while the game accepts no motion are dropped, not queued.
    /// </summary>
    public void MoveLeft()
    {
        if (game!.AcceptsPlayerMotion)
        {
            lane = Math.Max(-1, lane - 1);
        }
    }

    public void MoveRight()
    {
        if (game!.AcceptsPlayerMotion)
        {
            lane = Math.Min(1, lane + 1);
        }
    }

    public void Jump()
    {
        if (game!.AcceptsPlayerMotion && controller.IsGrounded)
        {
            // A jump ends the slide, so the runner loses its pass under high barriers at once.
            slideTimer = 0f;
            // Positive, so the grounded check in MoveOneStep, which resets only downward speed,
            // lets the take-off through.
            verticalVelocity = JumpVelocity;
        }
    }

    public void Slide()
    {
        if (game!.AcceptsPlayerMotion && controller.IsGrounded)
        {
            // Sliding again restarts the full time rather than adding to it.
            slideTimer = SlideDuration;
            footDust?.Emit(SlideDustBurst);
        }
    }

    public void ResetPlayer()
    {
        lane = 0;
        verticalVelocity = GroundedFallSpeed;
        slideTimer = 0f;
        shieldTimer = 0f;
        magnetTimer = 0f;

        // The mover is switched off while it is placed so the jump back is no sweep through the track.
        controller.Enabled = false;
        Transform.Position = StartPosition;
        controller.Enabled = true;
        ApplySlideShape();
        // Update does not reach this while motion is not accepted, so the running rate is restored
        // here.
        SetFootDustRate();
    }

    public void AddCoins(int amount) => CoinCollected?.Invoke(amount);

    /// <summary>
    /// Timers are set, not added to: a shield picked up with 3 seconds left gives 7, not 10. The
    /// boost's time is handed to the game, which also supplies the forward speed.
    /// </summary>
    public void AddPowerUp(RunnerPickupKind kind)
    {
        switch (kind)
        {
            case RunnerPickupKind.Boost:
                game!.AddBoost(BoostDuration);
                break;
            case RunnerPickupKind.Magnet:
                magnetTimer = MagnetDuration;
                break;
            case RunnerPickupKind.Shield:
                shieldTimer = ShieldDuration;
                break;
        }

        PowerUpCollected?.Invoke(PowerUpName(kind));
    }

    /// <summary>
    /// A pickup is tried first and ends the check; an object with neither component is ignored.
    /// Both are looked up on the touched object itself, where their triggers sit.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        var contact = other.SceneObject;
        var pickup = contact.GetComponent<RunnerPickup>();
        if (pickup is not null)
        {
            pickup.Collect(this);
            return;
        }

        var obstacle = contact.GetComponent<RunnerObstacle>();
        if (obstacle is not null)
        {
            HitByObstacle(obstacle);
        }
    }

    /// <summary>
    /// The mover stays enabled while it is carried back, so it keeps what it is inside and enters
    /// nothing twice; its next move starts a new sweep from where it now stands.
    /// </summary>
    public void OnWorldShifted(Vector3 offset) => Transform.Position += offset;

    protected override void Update()
    {
        // Skipping the whole step also freezes the timers, so a shield loses no time while motion
        // is not accepted.
        if (!EngineObject.Exists(game) || !game!.AcceptsPlayerMotion)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        CountDownTimers(deltaTime);
        // Done before the move, so the controller moves with this frame's capsule.
        ApplySlideShape();
        MoveOneStep(deltaTime);
        // Compares the ground state after this move with that of the previous step, so the shake
        // comes once per landing; wasGrounded may only be updated afterwards.
        if (!wasGrounded && controller.IsGrounded)
        {
            feedback.Shake(0.06f, 0.025f);
        }

        wasGrounded = controller.IsGrounded;
        if (EngineObject.Exists(trail))
        {
            trail!.RateOverTime = HasMagnet || HasShield ? PoweredTrailRate : PlainTrailRate;
        }

        SetFootDustRate();
    }

    /// <summary>
    /// The names are compile-time constants; only an undefined value needs formatting.
    /// </summary>
    private static string PowerUpName(RunnerPickupKind kind) => kind switch
    {
        RunnerPickupKind.Coin => nameof(RunnerPickupKind.Coin),
        RunnerPickupKind.Shield => nameof(RunnerPickupKind.Shield),
        RunnerPickupKind.Magnet => nameof(RunnerPickupKind.Magnet),
        RunnerPickupKind.Boost => nameof(RunnerPickupKind.Boost),
        _ => kind.ToString(),
    };

    private void SetFootDustRate()
    {
        if (EngineObject.Exists(footDust))
        {
            footDust!.RateOverTime = slideTimer > 0f && controller.IsGrounded ? SlidingDustRate : RunningDustRate;
        }
    }

    /// <summary>
    /// Dodges are tested before the shield, so an obstacle the runner gets past does not use it up.
    /// A shield takes exactly one hit: whatever time is left drops to zero, the obstacle breaks and
    /// the run goes on, and the next undodged contact raises HitObstacle.
    /// </summary>
    private void HitByObstacle(RunnerObstacle obstacle)
    {
        if (obstacle.CanBeAvoidedBySlide && slideTimer > 0f)
        {
            return;
        }

        if (obstacle.CanBeAvoidedByJump && !controller.IsGrounded)
        {
            return;
        }

        if (shieldTimer > 0f)
        {
            shieldTimer = 0f;
            obstacle.Break();
            feedback.Hit();
            return;
        }

        HitObstacle?.Invoke();
    }

    /// <summary>
    /// Stops at zero, since the time-left properties pass these values on and should not go
    /// negative.
    /// </summary>
    private void CountDownTimers(float deltaTime)
    {
        shieldTimer = MathF.Max(0f, shieldTimer - deltaTime);
        magnetTimer = MathF.Max(0f, magnetTimer - deltaTime);
        slideTimer = MathF.Max(0f, slideTimer - deltaTime);
    }

    private void MoveOneStep(float deltaTime)
    {
        var position = Transform.Position;
        // Steps toward the lane without overshooting. At 60 frames a second a step is at most 0.18
        // units, so a default lane change takes 13 frames.
        var newX = MathHelper.MoveTowards(position.X, lane * LaneWidth, LateralSpeed * deltaTime);
        if (controller.IsGrounded && verticalVelocity < 0f)
        {
            verticalVelocity = GroundedFallSpeed;
        }

        // Velocity is updated before it is used. On the ground at 60 frames a second it goes from
        // -2 to -2.4, a push of 0.04 units down.
        verticalVelocity += Gravity * deltaTime;
        var forwardSpeed = game!.CurrentSpeed;
        // Move takes a displacement, hence the subtraction of the current X.
        controller.Move(new Vector3(newX - position.X, verticalVelocity * deltaTime, forwardSpeed * deltaTime));
    }

    private void ApplySlideShape()
    {
        // The share of the remaining gap closed this frame. At 60 frames a second it is 0.3, so a
        // slide takes the height from 1.8 to 1.545, then to about 1.37. The clamp makes a frame
        // longer than 1/18 second snap to the target instead of overshooting.
        var t = MathHelper.Clamp01(Time.DeltaTime * ShapeEaseRate);
        var sliding = slideTimer > 0f;
        var targetHeight = sliding ? SlideHeight : baseHeight;
        var targetCenter = sliding ? SlideCenter : baseCenter;
        controller.Height += (targetHeight - controller.Height) * t;
        // Height and centre use the same share, which keeps the capsule's bottom close to the feet
        // all the way.
        controller.Center += (targetCenter - controller.Center) * t;
    }

    /// <summary>
    /// Each call adds a complete new set of parts, so it belongs to the one-time setup.
    /// </summary>
    private void BuildVisuals()
    {
        var root = new SceneObject("Runner Visual Root").Transform;
        root.SetParent(Transform, false);
        BuildBodyPart(root, "Runner Torso", PrimitiveType.Capsule, new Vector3(0f, 1.08f, 0f), new Vector3(0.46f, 0.52f, 0.36f), RunnerMaterials.Player);
        BuildBodyPart(root, "Runner Chest", PrimitiveType.Sphere, new Vector3(0f, 1.34f, 0.03f), new Vector3(0.52f, 0.38f, 0.42f), RunnerMaterials.Player);
        BuildBodyPart(root, "Runner Head", PrimitiveType.Sphere, new Vector3(0f, 1.78f, 0.04f), new Vector3(0.38f, 0.42f, 0.38f), RunnerMaterials.PlayerAccent);
        BuildLimb(root, "Left Arm", new Vector3(-0.42f, 1.42f, 0f), 0.52f, 0.09f, RunnerMaterials.PlayerAccent);
        BuildLimb(root, "Right Arm", new Vector3(0.42f, 1.42f, 0f), 0.52f, 0.09f, RunnerMaterials.PlayerAccent);
        BuildLimb(root, "Left Leg", new Vector3(-0.2f, 0.92f, 0f), 0.72f, 0.12f, RunnerMaterials.Player);
        BuildLimb(root, "Right Leg", new Vector3(0.2f, 0.92f, 0f), 0.72f, 0.12f, RunnerMaterials.Player);

        visualAnimator = SceneObject.AddComponent<RunnerVisualAnimator>();
        visualAnimator.Initialize(root, this);

        trail = CreateParticleSystemChild("Runner Trail", Vector3.Zero);
        ConfigureTrail();
        ConfigureFootDust();
    }

    private static void BuildBodyPart(Transform parent, string partName, PrimitiveType primitive, Vector3 localPosition, Vector3 localScale, Material material)
    {
        var part = Primitives.Create(primitive);
        part.Name = partName;
        PlaceWithoutCollider(part, parent, localPosition, localScale, material);
    }

    private static void BuildLimb(Transform parent, string limbName, Vector3 pivotPosition, float length, float thickness, Material material)
    {
        var pivot = new SceneObject(limbName + " Pivot").Transform;
        pivot.SetParent(parent, false);
        pivot.LocalPosition = pivotPosition;

        var limb = Primitives.Create(PrimitiveType.Capsule);
        limb.Name = limbName;
        // The limb hangs half its length below the pivot, so turning the pivot swings it from
        // shoulder or hip. An arm of 0.52 has its middle at 1.42 - 0.26 = 1.16.
        PlaceWithoutCollider(limb, pivot, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), material);
    }

    private static void PlaceWithoutCollider(SceneObject part, Transform parent, Vector3 localPosition, Vector3 localScale, Material material)
    {
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        // The body is only for show; the character controller alone stands for the runner in
        // collisions.
        RunnerObjectUtility.DestroyObject(part.GetComponent<Collider>());
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    private ParticleEmitter CreateParticleSystemChild(string childName, Vector3 localPosition)
    {
        var child = new SceneObject(childName);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child.AddComponent<ParticleEmitter>();
    }

    private void ConfigureTrail()
    {
        var emitter = trail!;
        emitter.StartLifetime = 0.45f;
        emitter.StartSpeed = 0.4f;
        emitter.StartSize = 0.16f;
        emitter.MaxParticles = 80;
        // World space leaves particles where they were emitted, so they trail behind instead of
        // travelling with the runner.
        emitter.SimulationSpace = SimulationSpace.World;
        emitter.RateOverTime = PlainTrailRate;
        emitter.Shape = EmitterShape.Cone;
        emitter.ConeAngle = 8f;
        emitter.ConeRadius = 0.22f;
        emitter.Material = RunnerMaterials.Glow;
    }

    private void ConfigureFootDust()
    {
        footDust = CreateParticleSystemChild("Foot Dust", new Vector3(0f, 0.08f, -0.25f));
        footDust.StartLifetime = 0.28f;
        footDust.StartSpeed = 0.9f;
        footDust.StartSize = 0.18f;
        // Leaves room for a slide: 70 a second living 0.28 seconds is about 20, plus the burst of
        // 14.
        footDust.MaxParticles = 50;
        footDust.SimulationSpace = SimulationSpace.World;
        footDust.RateOverTime = RunningDustRate;
        footDust.Shape = EmitterShape.Box;
        footDust.ShapePosition = Vector3.Zero;
        footDust.ShapeScale = new Vector3(0.7f, 0.05f, 0.2f);
        footDust.Material = RunnerMaterials.Stone;
    }
}
