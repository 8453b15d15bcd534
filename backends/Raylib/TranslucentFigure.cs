using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib;

/// <summary>
/// A figure the host has drawn faded into the window's 3D picture, outside the engine's scene: the
/// mesh renderers of another engine's object (read, never changed), moved by <see cref="Offset"/>.
/// </summary>
public sealed class TranslucentFigure
{
    /// <summary>How opaque every part is drawn, 0 to 1.</summary>
    public const float DefaultOpacity = 0.4f;

    public List<MeshRenderer> Parts { get; } = [];

    /// <summary>Counts the times the parts were taken from a new engine: the old parts' uploads are then let go.</summary>
    public int Generation { get; private set; }

    /// <summary>Takes the parts anew (from another engine): the renderer forgets the old ones and their meshes.</summary>
    public void Replace(IReadOnlyList<MeshRenderer> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts.Clear();
        Parts.AddRange(parts);
        Generation++;
    }

    /// <summary>Added to every part's world position (from the other engine's world to this one's).</summary>
    public Vector3 Offset { get; set; }

    public float Opacity { get; set; } = DefaultOpacity;

    public bool Visible { get; set; }
}
