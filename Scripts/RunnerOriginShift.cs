namespace Orvalle;

/// <summary>
/// Keeps the run near the world's origin, where a float still resolves far below a frame's motion: once
/// the runner passes the threshold, the track, the runner, the camera, the chaser and every world-space
/// particle move back together by a whole number of chunk lengths, in one frame, before anything moves in it.
/// Nothing on screen or in the run's figures changes; only world positions (as a scene dump shows them) do.
/// </summary>
public sealed class RunnerOriginShift : Behaviour
{
    /// <summary>Far enough that shifts are rare, near enough that a float's step stays under 1/4000 of a unit.</summary>
    public const float DefaultThreshold = 2048f;

    private readonly List<IWorldShiftListener> listeners = [];
    private readonly List<ParticleEmitter> emitters = [];
    private RunnerPlayer? runner;

    /// <summary>The runner's Z at which the world is moved back.</summary>
    public float Threshold { get; set; } = DefaultThreshold;

    /// <summary>How far the world has been moved back along Z since the game was built, in world units.</summary>
    public float TotalShift { get; private set; }

    public void Initialize(RunnerPlayer player) => runner = player;

    protected override void Update()
    {
        if (!EngineObject.Exists(runner))
        {
            return;
        }

        var z = runner!.Transform.Position.Z;
        if (z < Threshold)
        {
            return;
        }

        // A multiple of the chunk length keeps every chunk at a whole chunk position, and a shift close to the
        // positions it is taken from is exact in float, so the frame before and the frame after agree.
        var distance = MathF.Floor(z / TrackSpawner.ChunkLength) * TrackSpawner.ChunkLength;
        Shift(new Vector3(0f, 0f, -distance));
        TotalShift += distance;
    }

    private void Shift(Vector3 offset)
    {
        var scene = SceneObject.Scene;
        scene.FindObjectsOfType(listeners, true);
        foreach (var listener in listeners)
        {
            listener.OnWorldShifted(offset);
        }

        scene.FindObjectsOfType(emitters, true);
        foreach (var emitter in emitters)
        {
            emitter.ShiftWorldParticles(offset);
        }

        listeners.Clear();
        emitters.Clear();
    }
}
