namespace Orvalle;

/// <summary>
/// Keeps the run near the world's origin: the scene's <see cref="WorldOrigin"/> follows the runner and,
/// once it passes the threshold, moves the track, the runner, the camera, the chaser and every world-space
/// particle back together by a whole number of chunk lengths, at the start of a frame. Nothing on screen
/// or in the run's figures changes; only world positions (as a scene dump shows them) do.
/// </summary>
public sealed class RunnerOriginShift : Behaviour
{
    /// <summary>Far enough that shifts are rare, near enough that a float's step stays under 1/4000 of a unit.</summary>
    public const float DefaultThreshold = 2048f;

    /// <summary>The runner's Z at which the world is moved back.</summary>
    public float Threshold
    {
        get => Origin.Threshold;
        set => Origin.Threshold = value;
    }

    /// <summary>How far the world has been moved back along Z since the game was built, in world units.</summary>
    public float TotalShift => Origin.TotalShift;

    private WorldOrigin Origin => SceneObject.Scene.Origin;

    /// <summary>Follows <paramref name="player"/>; a multiple of the chunk length keeps every chunk at a whole chunk position.</summary>
    public void Initialize(RunnerPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Origin.Follow(player.Transform, TrackSpawner.ChunkLength);
        Threshold = DefaultThreshold;
    }
}
