/*
 * Parses the text in one pass: vertex data goes into lists for the whole file, while faces gather
 * in the current section. An "o", "g" or "usemtl" line and the end of the file call Close, which
 * turns a section that has faces into a child of the root. Vertex lists, library, budget and line
 * number all belong to one parse, so an instance reads a single file. MissingLibrary is settled
 * once Read returns.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>
/// A Wavefront .obj model: "v", "vt", "vn", polygon faces "f" (fanned into triangles, indices from 1
/// or negative from the end), objects and groups "o"/"g", "usemtl" and "mtllib" with the .mtl's
/// colours and textures (a library that is missing leaves the default material). Each object or
/// group with one material becomes a child node; one whose name ends in "-col" becomes a box
/// collider fitted to its faces instead of a renderer.
/// </summary>
internal sealed class ObjModelReader(string name, string objFile, FolderFiles files)
{
    private readonly ModelBudget budget = new(name);
    /// <summary>
    /// These three lists are not cleared between groups, because face numbers count through the
    /// whole file.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Vector3> normals = [];
    private readonly Dictionary<string, Material> library = new(StringComparer.Ordinal);
    private readonly ModelNode root = new(name);
    private ObjSection section = new("Default", null);
    /// <summary>
    /// Kept for "usemtl", so a group that uses two materials gives two nodes of the same name.
    /// </summary>
    private string groupName = "Default";
    private int lineNumber;

    /// <summary>The first material library the file names that is not there, or null.</summary>
    public string? MissingLibrary { get; private set; }

    public Model Read(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        foreach (var line in text.Split('\n'))
        {
            lineNumber++;
            ReadLine(ObjText.Words(line));
        }

        // No later line closes the last section; without this call its faces would be lost.
        Close();
        return new Model(name, root);
    }

    private void ReadLine(string[] words)
    {
        if (words.Length == 0)
        {
            return;
        }

        switch (words[0])
        {
            case "v":
                positions.Add(ObjText.Triple(words, objFile, lineNumber));
                break;
            case "vn":
                normals.Add(ObjText.Triple(words, objFile, lineNumber));
                break;
            case "vt":
                uvs.Add(new Vector2(ObjText.Float(words, 1, objFile, lineNumber), words.Length > 2 ? ObjText.Float(words, 2, objFile, lineNumber) : 0f));
                break;
            case "f":
                Face(words);
                break;
            case "o" or "g":
                Close();
                groupName = words.Length > 1 ? string.Join(' ', words[1..]) : "Default";
                // The material carries over into the new group until the next "usemtl".
                section = new ObjSection(groupName, section.Material);
                break;
            case "usemtl":
                Close();
                var materialName = words.Length > 1 ? string.Join(' ', words[1..]) : string.Empty;
                // The name is looked up now, so a library read later does not change this section.
                // An unknown name gives null, which Close replaces with the default material.
                section = new ObjSection(groupName, library.GetValueOrDefault(materialName));
                break;
            case "mtllib" when words.Length > 1:
                ReadLibrary(words[^1]);
                break;
            default:
                break;
        }
    }

    // Files in the wild often name a library that was not shipped with them: their faces keep the default material.
    private void ReadLibrary(string reference)
    {
        if (files.ReadIfPresent(objFile, reference) is not var (mtlFile, mtlBytes))
        {
            MissingLibrary ??= reference;
            return;
        }

        foreach (var pair in MtlLibraryReader.Read(Encoding.UTF8.GetString(mtlBytes), mtlFile, files, budget))
        {
            // With several libraries, the last one to define a name wins for the "usemtl" lines
            // after it.
            library[pair.Key] = pair.Value;
        }
    }

    private void Face(string[] words)
    {
        if (words.Length < 4)
        {
            throw Malformed("a face needs three corners");
        }

        // The fan keeps the first corner and moves the other two along: "f 1 2 3 4" gives
        // triangles 1 2 3 and 1 3 4.
        var first = Corner(words[1]);
        var previous = Corner(words[2]);
        for (var i = 3; i < words.Length; i++)
        {
            var next = Corner(words[i]);
            section.Indices.Add(first);
            section.Indices.Add(previous);
            section.Indices.Add(next);
            previous = next;
        }

        // Checked after each face, so an oversized section stops early; Close checks the totals
        // across sections.
        if (section.Indices.Count > AssetLimits.MaxModelIndices || section.Positions.Count > AssetLimits.MaxMeshVertices)
        {
            throw Malformed("the model is larger than the caps");
        }
    }

    // One vertex of the section per distinct position/uv/normal triple.
    private int Corner(string word)
    {
        var parts = word.Split('/');
        var position = Reference(parts[0], positions.Count);
        // A missing part becomes -1, which no real index can be: "7//2" gives position 6, no uv
        // and normal 1.
        var uv = parts.Length > 1 && parts[1].Length > 0 ? Reference(parts[1], uvs.Count) : -1;
        var normal = parts.Length > 2 && parts[2].Length > 0 ? Reference(parts[2], normals.Count) : -1;
        var key = (position, uv, normal);
        if (!section.Corners.TryGetValue(key, out var index))
        {
            // The three vertex lists grow together, so the count before adding is the new vertex's
            // index in each of them.
            index = section.Positions.Count;
            section.Corners[key] = index;
            section.Positions.Add(positions[position]);
            section.Uvs.Add(uv < 0 ? Vector2.Zero : uvs[uv]);
            section.Normals.Add(normal < 0 ? Vector3.Zero : normals[normal]);
            // A single corner without a normal makes Close drop the normals of the whole section;
            // the zero vector only keeps the lists aligned.
            section.HasAllNormals &= normal >= 0;
        }

        return index;
    }

    private int Reference(string word, int count)
    {
        if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number == 0)
        {
            throw Malformed($"\"{word}\" is no vertex number");
        }

        // With 8 entries read so far, 3 gives 2, -1 gives 7 and -8 gives 0, while 9 and -9 are
        // refused. Negative numbers count back from the latest entry at this point in the file,
        // not from its end.
        var index = number > 0 ? number - 1 : count + number;
        if (index < 0 || index >= count)
        {
            throw Malformed($"vertex {number} is not defined above it");
        }

        return index;
    }

    private void Close()
    {
        // Groups without faces leave no node and cost no budget.
        if (section.Indices.Count == 0)
        {
            return;
        }

        // Sections sit directly under the root, hence depth 1. The budget is charged before the
        // mesh is built, so a model over a cap is refused first.
        budget.AddNode(1);
        budget.AddMesh(section.Positions.Count, section.Indices.Count);
        var mesh = RightHandedGeometry.BuildMesh(
            name + " " + section.Name,
            [.. section.Positions],
            section.HasAllNormals ? [.. section.Normals] : null,
            [.. section.Uvs],
            [.. section.Indices]);
        var node = new ModelNode(section.Name);
        if (ModelNode.IsColliderName(section.Name))
        {
            var (center, size) = RightHandedGeometry.Bounds(mesh);
            node.ColliderCenter = center;
            node.ColliderSize = size;
        }
        else
        {
            node.Mesh = mesh;
            node.Material = section.Material ?? DefaultMaterial();
        }

        root.Children.Add(node);
        // A fresh section keeps the faces just built from being added again at the next Close.
        section = new ObjSection(section.Name, section.Material);
    }

    private Material DefaultMaterial()
    {
        // Stored in the library so that sections without a material share one object. A nameless
        // "newmtl" uses the same key and so serves as the default.
        if (!library.TryGetValue(string.Empty, out var material))
        {
            material = new Material(Shader.Lit) { Name = name, Smoothness = 0f };
            library[string.Empty] = material;
        }

        return material;
    }

    private AssetFormatException Malformed(string problem) =>
        new($"{Path.GetFileName(objFile)} line {lineNumber.ToString(CultureInfo.InvariantCulture)}: {problem}");
}
