using System.Diagnostics.CodeAnalysis;

namespace Orvalle;

/// <summary>
/// Keeps the endless track: chunks are laid ahead of the runner up to the look-ahead and removed once
/// wholly behind it; each new chunk gets obstacle rows, a coin line and maybe a power-up, denser with its index.
/// </summary>
public sealed class TrackSpawner : Behaviour, IWorldShiftListener
{
    public const float ChunkLength = 34f;

    /// <summary>How far ahead of the runner the track is laid in play.</summary>
    public const float DefaultLookAhead = 204f;

    // A bench may lay more track to measure how the cost grows with it; beyond this it would be thousands of objects.
    private const float MaxLookAhead = 64 * ChunkLength;
    private const float DeletionMargin = 18f;
    private const int RowCount = 5;
    private const int RowPickAttempts = 12;

    /// <summary>Lane centres in X: left, centre, right.</summary>
    public static readonly float[] Lanes = [-2.25f, 0f, 2.25f];

    private static readonly string[] ObstacleNames = ["Obstacle LowBarrier", "Obstacle HighBarrier", "Obstacle Pit"];
    private static readonly string[] PickupNames = ["Pickup Coin", "Pickup Shield", "Pickup Magnet", "Pickup Boost"];

    // Oldest (rearmost) chunk first; a list so hosts can read the chunks in order.
    private readonly List<TrackChunk> chunks = [];
    private readonly HashSet<int> usedRows = [];
    private readonly Random random = GlobalRandom.CreateGenerator();
    private TrackPieces? pieces;
    [SuppressMessage("Style", "IDE0052", Justification = "The start-up wiring hands the game manager over with the runner; the spawner keeps it without reading it.")]
    private RunnerGameManager? game;
    private RunnerPlayer? player;
    private float lookAhead = DefaultLookAhead;
    private float nextZ;
    private int chunkIndex;

    /// <summary>How far ahead the track reaches; set to measure a longer or shorter track, kept between one chunk and 64.</summary>
    public float LookAhead
    {
        get => lookAhead;
        set => lookAhead = float.IsFinite(value) ? Math.Clamp(value, ChunkLength, MaxLookAhead) : DefaultLookAhead;
    }

    /// <summary>The chunks alive, in order from the rearmost.</summary>
    public int ChunkCount => chunks.Count;

    /// <summary>The transform of the i-th live chunk counted from the rearmost.</summary>
    public Transform GetChunk(int i) => chunks[i].Transform;

    public void Initialize(RunnerGameManager owner, RunnerPlayer runner)
    {
        game = owner;
        player = runner;
    }

    public void ResetTrack()
    {
        var own = Transform;
        for (var i = own.ChildCount - 1; i >= 0; i--)
        {
            RunnerObjectUtility.DestroyObject(own.GetChild(i).SceneObject);
        }

        chunks.Clear();
        nextZ = -ChunkLength;
        chunkIndex = 0;
        SpawnChunk(true);
        SpawnChunk(true);
        for (var i = 0; i < 6; i++)
        {
            SpawnChunk(false);
        }
    }

    public void OnWorldShifted(Vector3 offset)
    {
        nextZ += offset.Z;
        foreach (var chunk in chunks)
        {
            chunk.Transform.Position += offset;
        }
    }

    protected override void Update()
    {
        if (!EngineObject.Exists(player))
        {
            return;
        }

        var runnerZ = player!.Transform.Position.Z;
        while (nextZ - runnerZ < lookAhead)
        {
            SpawnChunk(false);
        }

        while (chunks.Count > 0 && chunks[0].Transform.Position.Z + ChunkLength < runnerZ - DeletionMargin)
        {
            var rearmost = chunks[0];
            chunks.RemoveAt(0);
            RunnerObjectUtility.DestroyObject(rearmost.SceneObject);
        }
    }

    private void SpawnChunk(bool safe)
    {
        pieces ??= TrackPieces.Of(SceneObject.Scene);
        var chunk = pieces.Chunks.TakeSpare(Transform, Vector3.Zero)?.GetComponent<TrackChunk>() ?? NewChunk();
        chunk.Transform.Position = new Vector3(0f, 0f, nextZ);
        chunk.Build(ChunkLength, chunkIndex, random);
        chunks.Add(chunk);
        if (!safe)
        {
            Populate(chunk.Transform, chunkIndex);
        }

        chunkIndex++;
        nextZ += ChunkLength;
    }

    private TrackChunk NewChunk()
    {
        var chunkObject = pieces!.Chunks.Adopt(new SceneObject("TrackChunk", SceneObject.Scene));
        chunkObject.Transform.SetParent(Transform, false);
        return chunkObject.AddComponent<TrackChunk>();
    }

    private void Populate(Transform chunkRoot, int index)
    {
        usedRows.Clear();
        var rows = Math.Clamp(1 + (index / 4), 1, 4);
        for (var r = 0; r < rows; r++)
        {
            var row = PickUnusedRow(usedRows);
            var lane = random.Next(0, 3);
            var kind = (RunnerObstacleKind)random.Next(0, 3);
            var z = (row * 5.6f) + 6f;
            SpawnObstacle(chunkRoot, Lanes[lane], z, kind);
            if (index > 4 && random.NextDouble() > 0.58)
            {
                var offset = random.Next(1, 3);
                var secondLane = (lane + offset) % 3;
                SpawnObstacle(chunkRoot, Lanes[secondLane], z + 0.35f, (RunnerObstacleKind)random.Next(0, 3));
            }
        }

        SpawnCoinLine(chunkRoot);
        if (index > 2 && random.NextDouble() > 0.76)
        {
            SpawnPowerUp(chunkRoot);
        }
    }

    private int PickUnusedRow(HashSet<int> used)
    {
        for (var attempt = 0; attempt < RowPickAttempts; attempt++)
        {
            var row = random.Next(0, RowCount);
            if (used.Add(row))
            {
                return row;
            }
        }

        return random.Next(0, RowCount);
    }

    private void SpawnObstacle(Transform root, float x, float z, RunnerObstacleKind kind)
    {
        var pool = pieces!.Obstacles;
        var place = new Vector3(x, 0f, z);
        var obstacle = pool.TakeSpare(root, place)?.GetComponent<RunnerObstacle>() ?? NewPiece<RunnerObstacle>(pool, root, place);
        obstacle.Name = ObstacleNames[(int)kind];
        obstacle.Configure(kind);
    }

    private void SpawnCoinLine(Transform root)
    {
        var x = Lanes[random.Next(0, 3)];
        var start = (float)random.NextDouble();
        var count = random.Next(5, 10);
        for (var i = 0; i < count; i++)
        {
            SpawnPickup(root, RunnerPickupKind.Coin, x, (start * 8f) + 3.8f + (i * 1.35f), 1.05f);
        }
    }

    private void SpawnPowerUp(Transform root)
    {
        var kind = (RunnerPickupKind)random.Next(1, 4);
        var x = Lanes[random.Next(0, 3)];
        SpawnPickup(root, kind, x, (float)((random.NextDouble() * 16.0) + 10.0), 1.15f);
    }

    private void SpawnPickup(Transform root, RunnerPickupKind kind, float x, float z, float y)
    {
        var pool = kind == RunnerPickupKind.Coin ? pieces!.Coins : pieces!.PowerUps;
        var place = new Vector3(x, y, z);
        var pickup = pool.TakeSpare(root, place)?.GetComponent<RunnerPickup>() ?? NewPiece<RunnerPickup>(pool, root, place);
        pickup.Name = PickupNames[(int)kind];
        pickup.Configure(kind);
    }

    /// <summary>An empty object placed on a chunk, then given its behaviour: the order a new obstacle or pickup is made in.</summary>
    private T NewPiece<T>(SceneObjectPool pool, Transform root, Vector3 localPosition)
        where T : Behaviour, new()
    {
        var pieceObject = pool.Adopt(new SceneObject(typeof(T).Name, SceneObject.Scene));
        pieceObject.Transform.SetParent(root, false);
        pieceObject.Transform.LocalPosition = localPosition;
        return pieceObject.AddComponent<T>();
    }
}
