using System.Numerics;
using Orvalle.Platform.Physics;

namespace Orvalle.Autoplay;

/// <summary>
/// The driver's picture of the runner, stepped one frame at a time the way the runner moves: a
/// target lane approached at a constant sideways speed, gravity and a jump from the ground, a slide
/// that eases the capsule down, and trigger contacts judged by sliding or being airborne.
/// It also keeps how close each passed hazard came to failing, so plans can be compared.
/// </summary>
internal struct RunnerModel
{
    // The runner's handling, as a player learns it by playing.
    public const float LaneWidth = 2.25f;
    public const float LateralSpeed = 11f;
    public const float JumpVelocity = 8.2f;
    public const float Gravity = -24f;
    public const float GroundPress = -2f;
    public const float SlideDuration = 0.72f;
    public const float StandingHeight = 1.8f;
    public const float StandingCenter = 0.9f;
    public const float SlidingHeight = 0.95f;
    public const float SlidingCenter = 0.48f;
    public const float ShapeRate = 18f;
    public const float BoostSpeed = 5f;

    /// <summary>A band around the runner in which it must already pass a hazard, for what the picture gets slightly wrong.</summary>
    private const float ContactPadding = 0.06f;

    public float X;
    public float Y;
    public float Z;
    public float GroundY;
    public float VerticalVelocity;
    public float Speed;
    public float Radius;
    public float Height;
    public float CenterY;
    public float SlideTimer;
    public float SlideElapsed;
    public float AirTime;
    public int Lane;
    public bool Grounded;

    /// <summary>Whether a boost runs now; boosts do not add up.</summary>
    public bool Boosted;

    /// <summary>Hazards (bit i for hazard i) overlapped since the plan began and not left since.</summary>
    public ulong StartOverlaps;

    public ulong TakenPickups;
    public float PickupValue;

    /// <summary>Smallest slack, in seconds, of any hazard passed so far.</summary>
    public float Margin;

    private int passedHazards;
    private int passedPickups;
    private float firstOverlapAirTime;
    private float lastOverlapAirTime;

    /// <summary>Starts a plan; the hazards and pickups it meets must be sorted by their near edge.</summary>
    public void BeginPlan(float marginCap)
    {
        passedHazards = 0;
        passedPickups = 0;
        Margin = marginCap;
        PickupValue = 0f;
        TakenPickups = 0;
        firstOverlapAirTime = -1f;
        lastOverlapAirTime = -1f;
    }

    /// <summary>
    /// Marks the hazards the runner overlaps now without passing them: their contact has already been
    /// judged. One it is passing now (sliding under it, airborne over it) must go on being passed while
    /// it is overlapped: the picture's box is square where the runner is round, so the runner may not be
    /// touching it yet, and giving up the slide or landing there would be a new contact.
    /// </summary>
    public void MarkContacts(ReadOnlySpan<Hazard> hazards)
    {
        var body = Body(new Vector3(X, Y, Z), 0f);
        StartOverlaps = 0;
        for (var i = 0; i < hazards.Length; i++)
        {
            if (body.Intersects(hazards[i].Volume) && !Passes(hazards[i]))
            {
                StartOverlaps |= 1UL << i;
            }
        }
    }

    /// <summary>Applies a key press as the runner would; false when it would change nothing.</summary>
    public bool Apply(RunnerMove move)
    {
        switch (move)
        {
            case RunnerMove.Left when Lane > -1:
                Lane--;
                return true;
            case RunnerMove.Right when Lane < 1:
                Lane++;
                return true;
            case RunnerMove.Jump when Grounded:
                SlideTimer = 0f;
                VerticalVelocity = JumpVelocity;
                return true;
            case RunnerMove.Slide when Grounded:
                SlideTimer = SlideDuration;
                SlideElapsed = 0f;
                return true;
            default:
                return false;
        }
    }

    /// <summary>One frame of motion and contacts; false when the runner crashes.</summary>
    public bool Step(float dt, ReadOnlySpan<Hazard> hazards, ReadOnlySpan<PickupSpot> pickups)
    {
        SlideTimer = MathF.Max(0f, SlideTimer - dt);
        SlideElapsed += dt;
        EaseShape(dt);
        var before = new Vector3(X, Y, Z);
        var laneX = MoveTowards(X, Lane * LaneWidth, LateralSpeed * dt);
        if (Grounded && VerticalVelocity < 0f)
        {
            VerticalVelocity = GroundPress;
        }

        VerticalVelocity += Gravity * dt;
        var after = Travel(before, new Vector3(laneX - X, VerticalVelocity * dt, Speed * dt), Radius);
        (X, Y, Z) = (after.X, after.Y, after.Z);
        if (Y <= GroundY)
        {
            Land();
        }
        else
        {
            Grounded = false;
            AirTime += dt;
        }

        // Contacts are found along the whole move, with the shape of this frame.
        var body = Body(new Vector3(X, Y, Z), 0f).Encapsulate(Body(before, 0f));
        TouchPickups(body, pickups);
        return TouchHazards(body, body.Expanded(ContactPadding), hazards);
    }

    /// <summary>
    /// The mover cuts a move into sub-steps of at most half its radius and adds them one by one; added
    /// the same way, the picture's position rounds exactly as the runner's does, frame after frame.
    /// </summary>
    private static Vector3 Travel(Vector3 from, Vector3 motion, float radius)
    {
        var steps = CharacterController.SubstepCount(motion, radius);
        var step = motion / steps;
        for (var i = 0; i < steps; i++)
        {
            from += step;
        }

        return from;
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + (MathF.Sign(target - current) * maxStep);

    private void EaseShape(float dt)
    {
        var t = Math.Clamp(dt * ShapeRate, 0f, 1f);
        var sliding = SlideTimer > 0f;
        Height += ((sliding ? SlidingHeight : StandingHeight) - Height) * t;
        CenterY += ((sliding ? SlidingCenter : StandingCenter) - CenterY) * t;
    }

    private void Land()
    {
        Y = GroundY;
        if (!Grounded && firstOverlapAirTime >= 0f)
        {
            // Slack of a jump over something: how long before the first overlap it left the ground, how long after the last it landed.
            Margin = MathF.Min(Margin, MathF.Min(firstOverlapAirTime, AirTime - lastOverlapAirTime));
        }

        firstOverlapAirTime = -1f;
        lastOverlapAirTime = -1f;
        Grounded = true;
        AirTime = 0f;
    }

    private readonly Box Body(Vector3 origin, float padding)
    {
        var half = new Vector3(Radius + padding, MathF.Max(Height * 0.5f, Radius) + padding, Radius + padding);
        var center = origin + new Vector3(0f, CenterY, 0f);
        return new Box(center - half, center + half);
    }

    /// <summary>
    /// The runner must pass a hazard on every frame it overlaps it, padded band included: the game
    /// judges a contact when it begins, but a contact may also be judged again while it lasts, so
    /// only a runner that stays airborne over a jump hazard, or sliding under a slide hazard, is safe.
    /// Hazards overlapped and not passed when the plan began are left out: nothing can be done about them now.
    /// </summary>
    private bool TouchHazards(Box body, Box padded, ReadOnlySpan<Hazard> hazards)
    {
        // Hazards are sorted by their near edge and the runner only moves on: those behind stay behind.
        while (passedHazards < hazards.Length && hazards[passedHazards].Volume.Max.Z < padded.Min.Z)
        {
            passedHazards++;
        }

        for (var i = passedHazards; i < hazards.Length && hazards[i].Volume.Min.Z <= padded.Max.Z; i++)
        {
            var bit = 1UL << i;
            var volume = hazards[i].Volume;
            if (!padded.Intersects(volume))
            {
                StartOverlaps &= ~bit;
                continue;
            }

            if ((StartOverlaps & bit) != 0)
            {
                continue;
            }

            if (!Passes(hazards[i]))
            {
                return false;
            }

            if (body.Intersects(volume))
            {
                NoteOverlap(hazards[i]);
            }
        }

        return true;
    }

    private readonly bool Passes(Hazard hazard) => (hazard.SlideAvoids && SlideTimer > 0f) || (hazard.JumpAvoids && !Grounded);

    private void NoteOverlap(Hazard hazard)
    {
        if (hazard.SlideAvoids)
        {
            Margin = MathF.Min(Margin, MathF.Min(SlideTimer, SlideElapsed));
            return;
        }

        if (firstOverlapAirTime < 0f)
        {
            firstOverlapAirTime = AirTime;
        }

        lastOverlapAirTime = AirTime;
    }

    private void TouchPickups(Box body, ReadOnlySpan<PickupSpot> pickups)
    {
        while (passedPickups < pickups.Length && pickups[passedPickups].Volume.Max.Z < body.Min.Z)
        {
            passedPickups++;
        }

        for (var i = passedPickups; i < pickups.Length && pickups[i].Volume.Min.Z <= body.Max.Z; i++)
        {
            var bit = 1UL << i;
            if ((TakenPickups & bit) == 0 && body.Intersects(pickups[i].Volume))
            {
                TakenPickups |= bit;
                PickupValue += pickups[i].Value;
                if (pickups[i].Boosts && !Boosted)
                {
                    Boosted = true;
                    Speed += BoostSpeed;
                }
            }
        }
    }
}
