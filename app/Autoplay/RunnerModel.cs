using Orvalle.Platform.Physics;

namespace Orvalle.App.Autoplay;

/// <summary>
/// The driver's picture of the runner, stepped one frame at a time the way the runner moves: a
/// target lane approached at a constant sideways speed, gravity and a jump from the ground, a slide
/// that eases the capsule down, and trigger contacts judged by sliding or being airborne at entry.
/// It also keeps how close each avoided contact came to failing, so plans can be compared.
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

    /// <summary>Extra room around the runner when testing contacts, for what the picture gets slightly wrong.</summary>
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

    /// <summary>Hazards the runner overlaps now (bit i for hazard i); entering one is judged once.</summary>
    public ulong InsideHazards;

    public ulong TakenPickups;
    public float PickupValue;

    /// <summary>Smallest slack, in seconds, of any avoided contact so far.</summary>
    public float Margin;

    private float firstEntryAirTime;
    private float lastEntryAirTime;

    public void BeginPlan(float marginCap)
    {
        Margin = marginCap;
        PickupValue = 0f;
        TakenPickups = 0;
        firstEntryAirTime = -1f;
        lastEntryAirTime = -1f;
    }

    /// <summary>Marks the hazards the runner overlaps now: their entry has already been judged.</summary>
    public void MarkContacts(ReadOnlySpan<Hazard> hazards)
    {
        var body = Body();
        InsideHazards = 0;
        for (var i = 0; i < hazards.Length; i++)
        {
            if (body.Intersects(hazards[i].Volume))
            {
                InsideHazards |= 1UL << i;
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
        X = MoveTowards(X, Lane * LaneWidth, LateralSpeed * dt);
        if (Grounded && VerticalVelocity < 0f)
        {
            VerticalVelocity = GroundPress;
        }

        VerticalVelocity += Gravity * dt;
        Y += VerticalVelocity * dt;
        Z += Speed * dt;
        if (Y <= GroundY)
        {
            Land();
        }
        else
        {
            Grounded = false;
            AirTime += dt;
        }

        var body = Body();
        TouchPickups(body, pickups);
        return TouchHazards(body, hazards);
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
        if (!Grounded && firstEntryAirTime >= 0f)
        {
            // Slack of a jump over something: how long before entry it left the ground, how long after the last entry it landed.
            Margin = MathF.Min(Margin, MathF.Min(firstEntryAirTime, AirTime - lastEntryAirTime));
        }

        firstEntryAirTime = -1f;
        lastEntryAirTime = -1f;
        Grounded = true;
        AirTime = 0f;
    }

    private readonly Bounds Body()
    {
        var half = new System.Numerics.Vector3(Radius + ContactPadding, MathF.Max(Height * 0.5f, Radius) + ContactPadding, Radius + ContactPadding);
        var center = new System.Numerics.Vector3(X, Y + CenterY, Z);
        return new Bounds(center - half, center + half);
    }

    private bool TouchHazards(Bounds body, ReadOnlySpan<Hazard> hazards)
    {
        for (var i = 0; i < hazards.Length; i++)
        {
            var bit = 1UL << i;
            if (!body.Intersects(hazards[i].Volume))
            {
                InsideHazards &= ~bit;
                continue;
            }

            if ((InsideHazards & bit) != 0)
            {
                continue;
            }

            InsideHazards |= bit;
            if (!Survives(hazards[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Survives(Hazard hazard)
    {
        if (hazard.SlideAvoids && SlideTimer > 0f)
        {
            Margin = MathF.Min(Margin, MathF.Min(SlideTimer, SlideElapsed));
            return true;
        }

        if (hazard.JumpAvoids && !Grounded)
        {
            if (firstEntryAirTime < 0f)
            {
                firstEntryAirTime = AirTime;
            }

            lastEntryAirTime = AirTime;
            return true;
        }

        return false;
    }

    private void TouchPickups(Bounds body, ReadOnlySpan<PickupSpot> pickups)
    {
        for (var i = 0; i < pickups.Length; i++)
        {
            var bit = 1UL << i;
            if ((TakenPickups & bit) == 0 && body.Intersects(pickups[i].Volume))
            {
                TakenPickups |= bit;
                PickupValue += pickups[i].Value;
            }
        }
    }
}
