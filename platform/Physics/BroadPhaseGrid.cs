namespace Orvalle.Platform.Physics;

/// <summary>
/// A uniform grid over X/Z holding colliders by their world bounds, so a query costs what lies near
/// it, not what the scene holds. Cells are made on demand and recycled when they empty, so a track
/// that keeps moving on reuses them instead of allocating.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 4f;
    private const int MaxCellsPerCollider = 96;
    private const float CoordinateLimit = 1e6f;

    // New objects are made at the origin and placed afterwards, so the cells there briefly hold every
    // collider of a new chunk of track: a cell made this roomy never grows, which left garbage each time.
    private const int CellCapacity = 128;

    private readonly Dictionary<long, List<Collider>> cells = [];
    private readonly Stack<List<Collider>> spareCells = new();
    private readonly List<Collider> oversized = [];
    private int queryStamp;

    public void Insert(Collider collider)
    {
        var proxy = collider.Proxy;
        var span = SpanOf(proxy.Bounds);
        proxy.Cells = span;
        if (span.Oversized)
        {
            oversized.Add(collider);
            return;
        }

        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                CellAt(Key(x, z)).Add(collider);
            }
        }
    }

    public void Remove(Collider collider)
    {
        var span = collider.Proxy.Cells;
        if (span.Oversized)
        {
            oversized.Remove(collider);
            return;
        }

        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                RemoveFromCell(Key(x, z), collider);
            }
        }
    }

    /// <summary>Re-bins after the bounds changed; nothing happens while they stay within the same cells.</summary>
    public void Update(Collider collider)
    {
        if (SpanOf(collider.Proxy.Bounds) == collider.Proxy.Cells)
        {
            return;
        }

        Remove(collider);
        Insert(collider);
    }

    /// <summary>Appends every collider whose cells meet <paramref name="area"/>, each once.</summary>
    public void Query(Bounds area, List<Collider> results)
    {
        var stamp = ++queryStamp;
        foreach (var collider in oversized)
        {
            Take(collider, stamp, results);
        }

        var span = SpanOf(area);
        if (span.Oversized)
        {
            foreach (var cell in cells.Values)
            {
                TakeAll(cell, stamp, results);
            }

            return;
        }

        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    TakeAll(cell, stamp, results);
                }
            }
        }
    }

    private static void TakeAll(List<Collider> cell, int stamp, List<Collider> results)
    {
        for (var i = 0; i < cell.Count; i++)
        {
            Take(cell[i], stamp, results);
        }
    }

    private static void Take(Collider collider, int stamp, List<Collider> results)
    {
        if (collider.Proxy.QueryStamp != stamp)
        {
            collider.Proxy.QueryStamp = stamp;
            results.Add(collider);
        }
    }

    private static GridSpan SpanOf(Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        if (!IsUsable(min.X) || !IsUsable(min.Z) || !IsUsable(max.X) || !IsUsable(max.Z))
        {
            return new GridSpan(0, 0, 0, 0, true);
        }

        var span = new GridSpan(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z), false);
        var wide = (long)(span.MaxX - span.MinX + 1) * (span.MaxZ - span.MinZ + 1) > MaxCellsPerCollider;
        return wide ? span with { Oversized = true } : span;
    }

    private static bool IsUsable(float value) => float.IsFinite(value) && MathF.Abs(value) < CoordinateLimit * CellSize;

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private List<Collider> CellAt(long key)
    {
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = spareCells.Count > 0 ? spareCells.Pop() : new List<Collider>(CellCapacity);
            cells.Add(key, cell);
        }

        return cell;
    }

    private void RemoveFromCell(long key, Collider collider)
    {
        if (!cells.TryGetValue(key, out var cell))
        {
            return;
        }

        var index = cell.IndexOf(collider);
        if (index < 0)
        {
            return;
        }

        var last = cell.Count - 1;
        cell[index] = cell[last];
        cell.RemoveAt(last);
        if (cell.Count == 0)
        {
            cells.Remove(key);
            spareCells.Push(cell);
        }
    }
}
