/*
 * Checks how ParticleEmitter spawns, ages, caps and shifts its particles, and which renderers the
 * engine's render world lists. A test builds a HeadlessHost, adds a component to its scene and
 * advances time only through host.Step, so counts follow from frame time and number of steps.
 * Where positions are compared exactly, the cone radius is zero, and start speed is zero too if
 * particles live through a step, so that they stay where they were born.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The emission rate is left at its default, and the count of 2 relies on that giving one
    /// particle per 0.1 s step. The first is born at 0 and must stay there; the second is born
    /// after the move, at 100.
    /// </summary>
    [Fact]
    public void AWorldSpaceEmitterLeavesItsParticlesBehindWhenItMoves()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var holder = new SceneObject("Trail", host.Engine.Scene);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = SimulationSpace.World;
        emitter.StartSpeed = 0f;
        emitter.StartLifetime = 10f;
        emitter.ConeRadius = 0f;
        host.Step();

        holder.Transform.Position = new Vector3(0, 0, 100);
        host.Step();

        Assert.True(emitter.IsPlaying);
        Assert.Equal(2, emitter.Count);
        Assert.Equal(0f, emitter.Particles[0].Position.Z);
        Assert.Equal(100f, emitter.Particles[1].Position.Z);
    }

    [Theory]
    [InlineData(SimulationSpace.World, -40f)]
    [InlineData(SimulationSpace.Local, 0f)]
    public void AShiftOfTheWorldMovesOnlyWorldSpaceParticles(SimulationSpace space, float expectedZ)
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var emitter = new SceneObject("Trail", host.Engine.Scene).AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = space;
        emitter.StartSpeed = 0f;
        emitter.ConeRadius = 0f;
        host.Step();

        emitter.OnWorldShifted(new Vector3(0f, 0f, -40f));

        Assert.Equal(expectedZ, Assert.Single(emitter.Particles.ToArray()).Position.Z);
    }

    /// <summary>
    /// Ten steps of 0.1 s make one second. At rate 10 that emits ten particles: a lifetime of 0.5
    /// leaves the youngest five, and a cap of 3 holds the count at three. A time scale of 0 lets no
    /// time pass, so nothing is emitted.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f, 100, 1f, 5)]
    [InlineData(10f, 5f, 3, 1f, 3)]
    [InlineData(20f, 5f, 100, 0f, 0)]
    public void EmissionFollowsTheRateTheLifetimeTheCapAndScaledTime(float rate, float lifetime, int max, float timeScale, int expected)
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var emitter = new SceneObject("Dust", host.Engine.Scene).AddComponent<ParticleEmitter>();
        emitter.RateOverTime = rate;
        emitter.StartLifetime = lifetime;
        emitter.MaxParticles = max;
        host.Engine.Clock.TimeScale = timeScale;

        host.Step(10);

        Assert.Equal(expected, emitter.Count);
    }

    [Theory]
    [InlineData(14, 50, 14)]
    [InlineData(80, 50, 50)]
    [InlineData(0, 50, 0)]
    public void ABurstEmitsAtOnceAtTheEmitterUpToTheCap(int burst, int max, int expected)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("Dust", host.Engine.Scene);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = SimulationSpace.World;
        // With no steady emission, the burst alone accounts for the count.
        emitter.RateOverTime = 0f;
        emitter.MaxParticles = max;
        emitter.ConeRadius = 0f;
        host.Step();
        // No step follows the move, so Emit has to read the holder's current position and not one
        // kept from the last step.
        holder.Transform.Position = new Vector3(3f, 0f, 7f);

        emitter.Emit(burst);

        Assert.Equal(expected, emitter.Count);
        foreach (var particle in emitter.Particles)
        {
            Assert.Equal(new Vector3(3f, 0f, 7f), particle.Position);
        }
    }

    [Fact]
    public void TheRenderWorldKeepsOnlyTakingPartRenderers()
    {
        using var host = new HeadlessHost();
        var cube = Platform.Runtime.Primitives.Create(PrimitiveType.Cube);
        var renderer = cube.GetComponent<MeshRenderer>()!;
        var world = host.Engine.Rendering;
        Assert.Contains(renderer, world.Renderers);

        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, world.Renderers);
        // Each cause of absence is undone before the next is tried, so one check cannot pass
        // because of the one before.
        renderer.Enabled = true;
        cube.SetActive(false);
        Assert.DoesNotContain(renderer, world.Renderers);
        cube.SetActive(true);
        EngineObject.DestroyImmediate(cube);
        Assert.DoesNotContain(renderer, world.Renderers);
    }
}
