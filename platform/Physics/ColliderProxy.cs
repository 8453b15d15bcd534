namespace Orvalle.Platform.Physics;

/// <summary>What the physics world keeps about one registered collider: its cached world shape and its place in the grid.</summary>
internal sealed class ColliderProxy
{
    public WorldShape Shape { get; set; }

    public Bounds Bounds { get; set; }

    /// <summary>The last query that returned this collider, so a collider spread over cells is listed once.</summary>
    public int QueryStamp { get; set; }

    /// <summary>Position in the world's list of registered colliders, or -1.</summary>
    public int RegistryIndex { get; set; } = -1;

    public GridSpan Cells { get; set; }

    /// <summary>True while the collider waits in the world's list of shapes to re-read.</summary>
    public bool Queued { get; set; }
}
