/*
 * Gathers vertices and triangle indices for one mesh and returns them as a MeshData. Each face
 * method appends its own corners through Add, then has Orient index them with the right winding.
 * Faces share no vertices, so neighbours can differ in normal and texture coordinates. Build does
 * not clear the lists, so a new mesh needs a new builder.
 */
using System.Numerics;

namespace Orvalle.SamplePack;

/// <summary>Collects triangles, turning each so that it is counter-clockwise seen from the side its normal points to.</summary>
internal sealed class ShapeBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var start = positions.Count;
        Add(a, normal, new Vector2(0.5f, 0f));
        Add(b, normal, new Vector2(0f, 1f));
        Add(c, normal, new Vector2(1f, 1f));
        Orient(start, start + 1, start + 2, normal);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => Quad(a, b, c, d, normal, null);

    /// <summary>A quad whose triangles face away from <paramref name="inside"/>, or along <paramref name="normal"/> when that is null.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector3? inside)
    {
        // The corners must run round the rim, as both triangles share the diagonal from a to c.
        // With inside set, corner normals point away from it, but normal still decides the
        // winding.
        var start = positions.Count;
        Add(a, inside is null ? normal : Vector3.Normalize(a - inside.Value), new Vector2(0f, 1f));
        Add(b, inside is null ? normal : Vector3.Normalize(b - inside.Value), new Vector2(1f, 1f));
        Add(c, inside is null ? normal : Vector3.Normalize(c - inside.Value), new Vector2(1f, 0f));
        Add(d, inside is null ? normal : Vector3.Normalize(d - inside.Value), new Vector2(0f, 0f));
        Orient(start, start + 1, start + 2, normal);
        Orient(start, start + 2, start + 3, normal);
    }

    public void Side(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, float u0, float u1)
    {
        var start = positions.Count;
        Add(a, na, new Vector2(u0, 1f));
        Add(b, nb, new Vector2(u1, 1f));
        Add(c, nb, new Vector2(u1, 0f));
        Add(d, na, new Vector2(u0, 0f));
        // Only the sign of the dot product matters in Orient, so the sum needs no normalising.
        Orient(start, start + 1, start + 2, na + nb);
        Orient(start, start + 2, start + 3, na + nb);
    }

    public MeshData Build() => new([.. positions], [.. normals], [.. uvs], [.. indices]);

    private void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        // Normalising a zero vector gives NaN, for instance when a corner coincides with inside.
        normals.Add(float.IsFinite(normal.X) ? normal : Vector3.UnitY);
        uvs.Add(uv);
    }

    private void Orient(int a, int b, int c, Vector3 normal)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // The length is twice the triangle's area, so triangles collapsed to a line or point get
        // no indices; their vertices stay in the lists.
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }

        indices.Add(a);
        if (Vector3.Dot(face, normal) >= 0f)
        {
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(c);
            indices.Add(b);
        }
    }
}
