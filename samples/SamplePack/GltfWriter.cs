/*
 * Flattens trees of sample nodes into glTF JSON and one shared binary buffer, then joins the two
 * in a container or hands them back apart. Each scene gets its own writer, and an item's place in
 * one of the writer's lists is the number the JSON refers to it by. Json sets the order: Collect
 * fills the node, mesh and material lists, embedded images go into the buffer, WriteMeshes adds
 * vertex data, and WriteBuffers runs last, once the views and the buffer length are final.
 * Container uses none of this state and only frames the bytes it is given.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Orvalle.SamplePack;

/// <summary>
/// Writes sample nodes as glTF 2.0: one binary .glb, or a .gltf with its buffer and its images as
/// files beside it. Meshes and materials used by several nodes are written once.
/// </summary>
public sealed class GltfWriter
{
    /// <summary>
    /// Depth first, each parent ahead of its children; the position is the glTF node number.
    /// </summary>
    private readonly List<SampleNode> allNodes = [];
    private readonly List<MeshData> meshes = [];
    private readonly List<SampleMaterial> materials = [];
    /// <summary>
    /// One glTF mesh per distinct pair, since glTF sets the material on the mesh's primitive. A
    /// mesh used with two materials takes two entries; a Material of -1 means none.
    /// </summary>
    private readonly List<(int Mesh, int Material)> meshEntries = [];
    private readonly List<byte> buffer = [];
    /// <summary>
    /// Target 0 marks a view that holds an image, for which no target is written.
    /// </summary>
    private readonly List<(int Offset, int Length, int Target)> views = [];
    /// <summary>
    /// Finished JSON objects kept as text, because they are made while the "meshes" array is still
    /// being written and their own array follows it.
    /// </summary>
    private readonly List<string> accessors = [];
    /// <summary>
    /// The view of each embedded PNG, in the order of the textured materials; stays empty when the
    /// images are separate files.
    /// </summary>
    private readonly List<int> imageViews = [];

    /// <summary>
    /// Only Glb and Text create writers, one for each call, so Json runs once on empty lists. A
    /// second run would append to what the first one left.
    /// </summary>
    private GltfWriter()
    {
    }

    /// <summary>A .glb holding the nodes, their buffer and their images.</summary>
    public static byte[] Glb(params SampleNode[] roots)
    {
        var writer = new GltfWriter();
        // Passing no buffer file makes Json embed the images. It must run before the buffer is
        // read, because it is what fills it.
        var json = writer.Json(roots, null, null);
        return Container(json, writer.buffer.Count > 0 ? [.. writer.buffer] : null);
    }

    /// <summary>
    /// The text of a .gltf whose buffer is the file <paramref name="bufferFile"/> and whose images are
    /// files named by <paramref name="imageFile"/>; the bytes of each file go into <paramref name="beside"/>.
    /// </summary>
    public static string Text(string bufferFile, Func<int, string> imageFile, IDictionary<string, byte[]> beside, params SampleNode[] roots)
    {
        ArgumentNullException.ThrowIfNull(beside);
        var writer = new GltfWriter();
        var json = writer.Json(roots, bufferFile, imageFile);
        beside[bufferFile] = writer.buffer.ToArray();
        for (var i = 0; i < writer.materials.Count; i++)
        {
            if (writer.materials[i].Png is { } png)
            {
                // WriteMaterials has already asked imageFile for this number to write the uri, so
                // the function must give the same name both times or the link breaks.
                beside[imageFile(writer.ImageIndex(i))] = png;
            }
        }

        return Encoding.UTF8.GetString(json);
    }

    /// <summary>A binary glTF container of <paramref name="json"/> and a binary chunk of <paramref name="binary"/>; null leaves the chunk out, an empty one writes it with no bytes.</summary>
    public static byte[] Container(byte[] json, byte[]? binary)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Both chunks are padded to a multiple of four bytes. JSON of 5 bytes and a binary of 6
        // become 8 and 8, so the total is 12 + 8 + 8 + 8 + 8 = 44.
        var jsonLength = Pad(json.Length);
        var binaryLength = binary is null ? 0 : Pad(binary.Length);
        var total = 12 + 8 + jsonLength + (binary is null ? 0 : 8 + binaryLength);
        var glb = new byte[total];
        // The 12-byte file header holds the magic number, the container version and the length of
        // the whole file; the JSON chunk's padded length and its type follow, so the text starts
        // at byte 20.
        BinaryPrimitives.WriteUInt32LittleEndian(glb, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(8), (uint)total);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(12), (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(16), 0x4E4F534A);
        json.CopyTo(glb, 20);
        // JSON is padded with spaces so that it still parses; the padding of the binary chunk is
        // the zeros the new array already holds.
        glb.AsSpan(20 + json.Length, jsonLength - json.Length).Fill((byte)' ');
        if (binary is not null)
        {
            var at = 20 + jsonLength;
            BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(at), (uint)binaryLength);
            BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(at + 4), 0x004E4942);
            binary.CopyTo(glb, at + 8);
        }

        return glb;
    }

    /// <summary>
    /// Counts the textured materials ahead of this one, matching the numbering in WriteMaterials.
    /// With materials textured, plain, textured, material 2 has image 1.
    /// </summary>
    private int ImageIndex(int material)
    {
        var image = 0;
        for (var i = 0; i < material; i++)
        {
            image += materials[i].Png is null ? 0 : 1;
        }

        return image;
    }

    private byte[] Json(SampleNode[] roots, string? bufferFile, Func<int, string>? imageFile)
    {
        foreach (var root in roots)
        {
            Collect(root);
        }

        // Walks the materials in list order, so that imageViews[i] belongs to image i when
        // WriteMaterials numbers them.
        foreach (var material in materials)
        {
            if (material.Png is { } png && bufferFile is null)
            {
                imageViews.Add(View(png, 0));
            }
        }

        using var stream = new MemoryStream();
        // The inner block ends before the stream is read, because disposing the JSON writer
        // flushes what it still holds.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartObject("asset");
            json.WriteString("version", "2.0");
            json.WriteString("generator", "Orvalle sample pack");
            json.WriteEndObject();
            json.WriteNumber("scene", 0);
            json.WriteStartArray("scenes");
            json.WriteStartObject();
            json.WriteStartArray("nodes");
            foreach (var root in roots)
            {
                json.WriteNumberValue(allNodes.IndexOf(root));
            }

            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            WriteNodes(json);
            WriteMeshes(json);
            WriteMaterials(json, imageFile);
            WriteBuffers(json, bufferFile);
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Expects a tree: a node that is its own descendant would recurse without end. A material on a
    /// node without a mesh is not collected.
    /// </summary>
    private void Collect(SampleNode node)
    {
        allNodes.Add(node);
        if (node.Mesh is { } mesh)
        {
            var meshIndex = IndexOf(meshes, mesh);
            var materialIndex = node.Material is { } material ? IndexOf(materials, material) : -1;
            if (!meshEntries.Contains((meshIndex, materialIndex)))
            {
                meshEntries.Add((meshIndex, materialIndex));
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child);
        }
    }

    /// <summary>
    /// Compares by reference, so two separate objects with equal contents stay separate, and adds
    /// the item when it is missing. Collect has registered every mesh and material by the time
    /// WriteNodes looks them up, so the lists do not grow there.
    /// </summary>
    private static int IndexOf<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        list.Add(item);
        return list.Count - 1;
    }

    private void WriteNodes(Utf8JsonWriter json)
    {
        json.WriteStartArray("nodes");
        foreach (var node in allNodes)
        {
            json.WriteStartObject();
            json.WriteString("name", node.Name);
            // A translation of zero and an identity rotation are glTF's defaults, so leaving them
            // out changes nothing.
            if (node.Translation != Vector3.Zero)
            {
                WriteFloats(json, "translation", node.Translation.X, node.Translation.Y, node.Translation.Z);
            }

            if (node.Rotation != Quaternion.Identity)
            {
                WriteFloats(json, "rotation", node.Rotation.X, node.Rotation.Y, node.Rotation.Z, node.Rotation.W);
            }

            if (node.Mesh is { } mesh)
            {
                // Must build the pair just as Collect did, -1 included, or the search in
                // meshEntries would find nothing.
                var material = node.Material is { } m ? IndexOf(materials, m) : -1;
                json.WriteNumber("mesh", meshEntries.IndexOf((IndexOf(meshes, mesh), material)));
            }

            // glTF does not allow an empty "children" array, so a leaf leaves it out.
            if (node.Children.Count > 0)
            {
                json.WriteStartArray("children");
                foreach (var child in node.Children)
                {
                    json.WriteNumberValue(allNodes.IndexOf(child));
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private void WriteMeshes(Utf8JsonWriter json)
    {
        // Accessors by mesh number, so entries that differ only in material share one copy of the
        // vertex data.
        var meshAccessors = new Dictionary<int, (int Position, int Normal, int Uv, int Index)>();
        json.WriteStartArray("meshes");
        foreach (var (meshIndex, material) in meshEntries)
        {
            if (!meshAccessors.TryGetValue(meshIndex, out var set))
            {
                // Adds to the buffer, views and accessors lists but writes no JSON, so it can run
                // while the "meshes" array is open.
                set = WriteMeshData(meshes[meshIndex]);
                meshAccessors[meshIndex] = set;
            }

            json.WriteStartObject();
            json.WriteStartArray("primitives");
            json.WriteStartObject();
            json.WriteStartObject("attributes");
            json.WriteNumber("POSITION", set.Position);
            json.WriteNumber("NORMAL", set.Normal);
            json.WriteNumber("TEXCOORD_0", set.Uv);
            json.WriteEndObject();
            json.WriteNumber("indices", set.Index);
            if (material >= 0)
            {
                json.WriteNumber("material", material);
            }

            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
        // Has to follow the loop above, which fills the accessors list.
        json.WriteStartArray("accessors");
        foreach (var accessor in accessors)
        {
            json.WriteRawValue(accessor);
        }

        json.WriteEndArray();
    }

    private (int Position, int Normal, int Uv, int Index) WriteMeshData(MeshData mesh)
    {
        // Starting from the opposite extremes lets the first position replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var position in mesh.Positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        // 34962 and 34963 are glTF's targets for vertex and index data, and 5126 its component
        // type for floats. Only positions carry bounds, which glTF requires of them.
        var position3 = Accessor(View(Floats(mesh.Positions), 34962), 5126, mesh.Positions.Length, "VEC3", Bound(min, max));
        var normal = Accessor(View(Floats(mesh.Normals), 34962), 5126, mesh.Normals.Length, "VEC3", string.Empty);
        var uv = Accessor(View(Floats(mesh.Uvs), 34962), 5126, mesh.Uvs.Length, "VEC2", string.Empty);
        // 16-bit indices where they fit, as exporters write them; 32-bit beyond.
        var wide = mesh.Positions.Length > ushort.MaxValue + 1;
        // 65,536 positions still fit 16 bits, as their highest index is 65,535; one more switches
        // the whole mesh to four bytes an index.
        var indexBytes = new byte[mesh.Indices.Length * (wide ? 4 : 2)];
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            if (wide)
            {
                // The checked casts, here and in the 16-bit branch, throw an OverflowException for
                // an index outside the chosen type, such as a negative one, instead of wrapping it
                // to another vertex.
                BinaryPrimitives.WriteUInt32LittleEndian(indexBytes.AsSpan(i * 4), checked((uint)mesh.Indices[i]));
            }
            else
            {
                BinaryPrimitives.WriteUInt16LittleEndian(indexBytes.AsSpan(i * 2), checked((ushort)mesh.Indices[i]));
            }
        }

        var index = Accessor(View(indexBytes, 34963), wide ? 5125 : 5123, mesh.Indices.Length, "SCALAR", string.Empty);
        return (position3, normal, uv, index);
    }

    /// <summary>
    /// Returns a fragment with a leading comma, to follow the accessor's type:
    /// ,"min":[0,0,0],"max":[1,2,3]. The invariant culture keeps the decimal point a point, where a
    /// comma would split a number in two.
    /// </summary>
    private static string Bound(Vector3 min, Vector3 max) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $",\"min\":[{min.X},{min.Y},{min.Z}],\"max\":[{max.X},{max.Y},{max.Z}]");

    /// <summary>
    /// The extra text lands just before the closing brace, so it must be empty or begin with a
    /// comma. Returns the new accessor's number.
    /// </summary>
    private int Accessor(int view, int componentType, int count, string type, string extra)
    {
        accessors.Add(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"bufferView\":{view},\"componentType\":{componentType},\"count\":{count},\"type\":\"{type}\"{extra}}}"));
        return accessors.Count - 1;
    }

    /// <summary>
    /// Pads before appending, so each view starts at a multiple of four, as float and 32-bit data
    /// need. After 6 bytes at offset 0 the next view starts at 8, while the recorded length stays
    /// 6.
    /// </summary>
    private int View(byte[] bytes, int target)
    {
        while (buffer.Count % 4 != 0)
        {
            buffer.Add(0);
        }

        views.Add((buffer.Count, bytes.Length, target));
        buffer.AddRange(bytes);
        return views.Count - 1;
    }

    private void WriteMaterials(Utf8JsonWriter json, Func<int, string>? imageFile)
    {
        var images = 0;
        json.WriteStartArray("materials");
        foreach (var material in materials)
        {
            json.WriteStartObject();
            json.WriteString("name", material.Name);
            json.WriteStartObject("pbrMetallicRoughness");
            WriteFloats(json, "baseColorFactor", material.R, material.G, material.B, 1f);
            json.WriteNumber("metallicFactor", 0);
            json.WriteNumber("roughnessFactor", 0.8);
            if (material.Png is not null)
            {
                json.WriteStartObject("baseColorTexture");
                // Counts textured materials only; texture i has image i as its source, so one
                // number serves for both.
                json.WriteNumber("index", images++);
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        json.WriteEndArray();
        // Without a textured material both arrays are left out, as glTF forbids empty ones.
        if (images == 0)
        {
            return;
        }

        json.WriteStartArray("textures");
        for (var i = 0; i < images; i++)
        {
            json.WriteStartObject();
            json.WriteNumber("source", i);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("images");
        for (var i = 0; i < images; i++)
        {
            json.WriteStartObject();
            if (imageFile is null)
            {
                json.WriteNumber("bufferView", imageViews[i]);
                json.WriteString("mimeType", "image/png");
            }
            else
            {
                json.WriteString("uri", imageFile(i));
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Anything added through View after this point would be missing from the JSON.
    /// </summary>
    private void WriteBuffers(Utf8JsonWriter json, string? bufferFile)
    {
        json.WriteStartArray("bufferViews");
        foreach (var (offset, length, target) in views)
        {
            json.WriteStartObject();
            json.WriteNumber("buffer", 0);
            json.WriteNumber("byteOffset", offset);
            json.WriteNumber("byteLength", length);
            if (target != 0)
            {
                json.WriteNumber("target", target);
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("buffers");
        json.WriteStartObject();
        json.WriteNumber("byteLength", buffer.Count);
        // A buffer without a uri is the container's own binary chunk.
        if (bufferFile is not null)
        {
            json.WriteString("uri", bufferFile);
        }

        json.WriteEndObject();
        json.WriteEndArray();
    }

    private static void WriteFloats(Utf8JsonWriter json, string name, params float[] values)
    {
        json.WriteStartArray(name);
        foreach (var value in values)
        {
            json.WriteNumberValue(value);
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Twelve bytes a vector, X, Y, Z, little-endian on every machine as glTF demands.
    /// </summary>
    private static byte[] Floats(Vector3[] values)
    {
        var bytes = new byte[values.Length * 12];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 12), values[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan((i * 12) + 4), values[i].Y);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan((i * 12) + 8), values[i].Z);
        }

        return bytes;
    }

    private static byte[] Floats(Vector2[] values)
    {
        var bytes = new byte[values.Length * 8];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 8), values[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan((i * 8) + 4), values[i].Y);
        }

        return bytes;
    }

    /// <summary>
    /// Rounds up to a multiple of four by adding 3 and clearing the two lowest bits: 5 gives 8, and
    /// 8 stays 8.
    /// </summary>
    private static int Pad(int length) => (length + 3) & ~3;
}
