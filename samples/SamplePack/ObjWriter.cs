using System.Globalization;
using System.Text;

namespace Orvalle.SamplePack;

/// <summary>Writes sample meshes as a Wavefront .obj, one group each, with a .mtl of their materials.</summary>
public static class ObjWriter
{
    /// <summary>The .obj text; each group's vertices are placed at its node's translation.</summary>
    public static string Obj(string mtlFile, params SampleNode[] groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# Orvalle sample pack\nmtllib {mtlFile}\n");
        var offset = 1;
        foreach (var group in groups)
        {
            var mesh = group.Mesh ?? throw new ArgumentException("every group needs a mesh", nameof(groups));
            text.Append(CultureInfo.InvariantCulture, $"o {group.Name}\n");
            if (group.Material is { } material)
            {
                text.Append(CultureInfo.InvariantCulture, $"usemtl {material.Name}\n");
            }

            foreach (var p in mesh.Positions)
            {
                var q = p + group.Translation;
                text.Append(CultureInfo.InvariantCulture, $"v {q.X} {q.Y} {q.Z}\n");
            }

            // OBJ puts texture coordinate v = 0 at the bottom of the picture.
            foreach (var uv in mesh.Uvs)
            {
                text.Append(CultureInfo.InvariantCulture, $"vt {uv.X} {1f - uv.Y}\n");
            }

            foreach (var n in mesh.Normals)
            {
                text.Append(CultureInfo.InvariantCulture, $"vn {n.X} {n.Y} {n.Z}\n");
            }

            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var (a, b, c) = (mesh.Indices[t] + offset, mesh.Indices[t + 1] + offset, mesh.Indices[t + 2] + offset);
                text.Append(CultureInfo.InvariantCulture, $"f {a}/{a}/{a} {b}/{b}/{b} {c}/{c}/{c}\n");
            }

            offset += mesh.Positions.Length;
        }

        return text.ToString();
    }

    /// <summary>The .mtl text; a material with a texture refers to <paramref name="textureFile"/> of its name.</summary>
    public static string Mtl(Func<SampleMaterial, string> textureFile, params SampleMaterial[] materials)
    {
        ArgumentNullException.ThrowIfNull(textureFile);
        ArgumentNullException.ThrowIfNull(materials);
        var text = new StringBuilder();
        foreach (var material in materials)
        {
            text.Append(CultureInfo.InvariantCulture, $"newmtl {material.Name}\nKd {ToScreen(material.R)} {ToScreen(material.G)} {ToScreen(material.B)}\nd 1\n");
            if (material.Picture is not null)
            {
                text.Append(CultureInfo.InvariantCulture, $"map_Kd {textureFile(material)}\n");
            }
        }

        return text.ToString();
    }

    // .mtl colours are written as seen on screen; the sample materials are linear, as in glTF.
    private static float ToScreen(float linear) => MathF.Pow(linear, 1f / 2.2f);
}
