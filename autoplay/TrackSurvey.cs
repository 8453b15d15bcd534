using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;

namespace Orvalle.Autoplay;

/// <summary>
/// What the driver sees of the track: the obstacles and pickups on the spawner's live chunks. The
/// chunks are walked again only when the set of chunks changes or the world is moved back under them;
/// obstacles stand still, so their volumes are read then, while pickups (which bob and can be pulled or
/// taken) are read each frame.
/// </summary>
internal sealed class TrackSurvey
{
    public const int MaxNear = 64;

    private const float CoinValue = 1f;
    private const float PowerUpValue = 1.5f;
    private const float BehindMargin = 2f;

    // Room for a full track (eight chunks of up to eight obstacles and ten pickups), so steady play never grows a list.
    private const int TrackCapacity = 96;

    private readonly List<Hazard> hazards = new(TrackCapacity);
    private readonly List<Collider> hazardTriggers = new(TrackCapacity);
    private readonly List<RunnerPickup> pickups = new(TrackCapacity);
    private readonly List<SphereCollider> pickupTriggers = new(TrackCapacity);
    private readonly Hazard[] nearHazards = new Hazard[MaxNear];
    private readonly PickupSpot[] nearPickups = new PickupSpot[MaxNear];
    private Transform? firstChunk;
    private Transform? lastChunk;
    private float firstChunkZ;
    private int chunkCount = -1;

    public int NearHazardCount { get; private set; }

    public int NearPickupCount { get; private set; }

    public ReadOnlySpan<Hazard> NearHazards => new(nearHazards, 0, NearHazardCount);

    public ReadOnlySpan<PickupSpot> NearPickups => new(nearPickups, 0, NearPickupCount);

    /// <summary>Collects, sorted by near edge, what lies between just behind <paramref name="z"/> and <paramref name="reach"/> units ahead of it.</summary>
    public void Look(TrackSpawner spawner, float z, float reach)
    {
        if (ChunksChanged(spawner))
        {
            Rescan(spawner);
        }

        NearHazardCount = 0;
        for (var i = 0; i < hazards.Count && NearHazardCount < MaxNear; i++)
        {
            var volume = hazards[i].Volume;
            if (hazardTriggers[i].IsParticipating && volume.Max.Z >= z - BehindMargin && volume.Min.Z <= z + reach)
            {
                nearHazards[NearHazardCount++] = hazards[i];
            }
        }

        NearPickupCount = 0;
        for (var i = 0; i < pickups.Count && NearPickupCount < MaxNear; i++)
        {
            var trigger = pickupTriggers[i];
            if (pickups[i].IsCollected || !trigger.IsParticipating)
            {
                continue;
            }

            var volume = Box.From(trigger.WorldBounds);
            if (volume.Max.Z >= z - BehindMargin && volume.Min.Z <= z + reach)
            {
                var kind = pickups[i].Kind;
                var value = kind == RunnerPickupKind.Coin ? CoinValue : PowerUpValue;
                nearPickups[NearPickupCount++] = new PickupSpot(volume, value, kind == RunnerPickupKind.Boost);
            }
        }

        SortByNearEdge(nearHazards.AsSpan(0, NearHazardCount), static h => h.Volume.Min.Z);
        SortByNearEdge(nearPickups.AsSpan(0, NearPickupCount), static p => p.Volume.Min.Z);
    }

    /// <summary>An insertion sort: the lists are short and nearly in order already, and it allocates nothing.</summary>
    private static void SortByNearEdge<T>(Span<T> items, Func<T, float> nearEdge)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var key = nearEdge(item);
            var j = i - 1;
            while (j >= 0 && nearEdge(items[j]) > key)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private bool ChunksChanged(TrackSpawner spawner)
    {
        var count = spawner.ChunkCount;
        if (count != chunkCount)
        {
            return true;
        }

        return count > 0 && (!ReferenceEquals(spawner.GetChunk(0), firstChunk) || !ReferenceEquals(spawner.GetChunk(count - 1), lastChunk)
            || spawner.GetChunk(0).Position.Z != firstChunkZ);
    }

    private void Rescan(TrackSpawner spawner)
    {
        hazards.Clear();
        hazardTriggers.Clear();
        pickups.Clear();
        pickupTriggers.Clear();
        chunkCount = spawner.ChunkCount;
        firstChunk = chunkCount > 0 ? spawner.GetChunk(0) : null;
        lastChunk = chunkCount > 0 ? spawner.GetChunk(chunkCount - 1) : null;
        firstChunkZ = firstChunk?.Position.Z ?? 0f;
        for (var c = 0; c < chunkCount; c++)
        {
            var chunk = spawner.GetChunk(c);
            for (var i = 0; i < chunk.ChildCount; i++)
            {
                Note(chunk.GetChild(i).SceneObject);
            }
        }
    }

    private void Note(SceneObject item)
    {
        var obstacle = item.GetComponent<RunnerObstacle>();
        var box = item.GetComponent<BoxCollider>();
        if (obstacle is not null && box is not null)
        {
            hazards.Add(new Hazard(Box.From(box.WorldBounds), obstacle.CanBeAvoidedByJump, obstacle.CanBeAvoidedBySlide));
            hazardTriggers.Add(box);
            return;
        }

        var pickup = item.GetComponent<RunnerPickup>();
        var sphere = item.GetComponent<SphereCollider>();
        if (pickup is not null && sphere is not null)
        {
            pickups.Add(pickup);
            pickupTriggers.Add(sphere);
        }
    }
}
