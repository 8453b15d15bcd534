/*
 * Reads the library line by line around one current material: "newmtl" creates it and stores it at
 * once, and the lines that follow fill in that same object. Lines before the first "newmtl" and
 * unknown keywords are skipped. Textures are charged to the caller's budget, so they count
 * together with those of the model's other libraries.
 */
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>
/// The materials of a Wavefront .mtl file: "newmtl", the diffuse colour "Kd", the opacity "d" and the
/// diffuse texture "map_Kd" (its last word names the file, after any options), relative to the .mtl.
/// </summary>
internal static class MtlLibraryReader
{
    public static Dictionary<string, Material> Read(string text, string mtlFile, FolderFiles files, ModelBudget budget)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        Material? current = null;
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var words = ObjText.Words(rawLine);
            if (words.Length == 0)
            {
                continue;
            }

            if (words[0] == "newmtl")
            {
                var name = words.Length > 1 ? string.Join(' ', words[1..]) : string.Empty;
                current = new Material(Shader.Lit) { Name = name, Smoothness = 0f };
                // A repeated name replaces the earlier material, and a "newmtl" without a name is
                // stored under string.Empty.
                materials[name] = current;
                continue;
            }

            if (current is null)
            {
                continue;
            }

            switch (words[0])
            {
                case "Kd":
                    var colour = ObjText.Triple(words, mtlFile, lineNumber);
                    // "Kd" keeps the alpha and "d" keeps the colour, so the two may come in either
                    // order: "d 0.5" then "Kd 1 0 0" gives red at half opacity.
                    current.Color = new Color(Math.Clamp(colour.X, 0f, 1f), Math.Clamp(colour.Y, 0f, 1f), Math.Clamp(colour.Z, 0f, 1f), current.Color.A);
                    break;
                case "d":
                    current.Color = current.Color with { A = Math.Clamp(ObjText.Float(words, 1, mtlFile, lineNumber), 0f, 1f) };
                    break;
                case "map_Kd" when words.Length > 1:
                    var (_, bytes) = files.Read(mtlFile, words[^1]);
                    var texture = TextureDecoder.Decode(bytes, Path.GetFileName(words[^1]));
                    // Size is known only after decoding, and a file named by two materials is
                    // decoded and charged twice.
                    budget.AddTexture(texture.Width, texture.Height);
                    current.MainTexture = texture;
                    break;
                default:
                    break;
            }
        }

        return materials;
    }
}
