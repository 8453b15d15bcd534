using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Rendering;

/// <summary>
/// A CPU particle emitter. A new emitter plays from creation and loops; particles leave along the
/// emitter's +Z (the cone's axis) or upwards from a box, and shrink to nothing over their life.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldShiftListener
{
    private Random? random;
    private Particle[] particles = new Particle[1000];
    private float emissionDebt;

    public float StartLifetime { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref particles, value);
            Count = Math.Min(Count, value);
        }
    }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public float RateOverTime { get; set; } = 10f;

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public float ConeRadius { get; set; } = 1f;

    public Vector3 ShapePosition { get; set; }

    public Vector3 ShapeScale { get; set; } = Vector3.One;

    public Material? Material { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public bool IsPlaying { get; private set; } = true;

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Clear() => Count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (a burst), as many as there is room for.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Emit();
        }
    }

    /// <summary>Moves the live world-space particles with a world that is moved; local ones ride on the transform already.</summary>
    public void OnWorldShifted(Vector3 offset)
    {
        if (SimulationSpace != SimulationSpace.World)
        {
            return;
        }

        for (var i = 0; i < Count; i++)
        {
            particles[i].Position += offset;
        }
    }

    /// <summary>Ages, moves and emits particles for one frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        Age(deltaTime);
        if (IsPlaying)
        {
            emissionDebt += RateOverTime * deltaTime;
            while (emissionDebt >= 1f)
            {
                emissionDebt -= 1f;
                Emit();
            }
        }
    }

    private void Age(float deltaTime)
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var particle = particles[read];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                continue;
            }

            particle.Position += particle.Velocity * deltaTime;
            particle.Size = StartSize * (1f - (particle.Age / particle.Lifetime));
            particles[write++] = particle;
        }

        Count = write;
    }

    private void Emit()
    {
        if (Count >= particles.Length)
        {
            return;
        }

        GetLocalStart(out var position, out var direction);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        particles[Count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed,
            Lifetime = StartLifetime,
            Size = StartSize,
        };
    }

    private void GetLocalStart(out Vector3 position, out Vector3 direction)
    {
        if (Shape == EmitterShape.Box)
        {
            position = ShapePosition + (ShapeScale * new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f));
            direction = Vector3.UnitY;
            return;
        }

        var angle = Next() * MathF.PI * 2f;
        var distance = MathF.Sqrt(Next());
        var onDisc = new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
        position = ShapePosition + (onDisc * ConeRadius);
        var spread = MathF.Tan(ConeAngle * Rotation3.DegToRad);
        direction = Vector3.Normalize(Vector3.UnitZ + (onDisc * spread));
    }

    /// <summary>Seeds the generator as the emitter joins the world, so no frame of play allocates it.</summary>
    protected internal override void OnParticipationStarted()
    {
        base.OnParticipationStarted();
        random ??= NewGenerator();
    }

    private float Next() => (float)(random ??= NewGenerator()).NextDouble();

    // Seeded by the emitter's place among its scene's emitters, so no other engine changes its particles.
    private Random NewGenerator() => new(SceneObject.Scene.NextSeed());
}
