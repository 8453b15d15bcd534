using System.Text.Json;

namespace Orvalle.Platform.Assets;

/// <summary>
/// Looks at a glTF's JSON before the parser does: its asset version must be 2.x, and the parser's own
/// checks of the node graph grow much faster than the graph, so a file of many nodes or one long chain
/// of them would take minutes. Here the counts are capped and the node graph is walked once: every
/// child index in range, no node with two parents, no loop, no chain deeper than the cap.
/// </summary>
internal static class GltfJsonCheck
{
    /// <summary>Entries of any one top-level list (meshes, materials, images, ...).</summary>
    private const int MaxListEntries = 4096;

    /// <summary>Accessors and buffer views: several per mesh part.</summary>
    private const int MaxDataEntries = 16384;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    public static void Check(ReadOnlyMemory<byte> json, string name)
    {
        using var document = ParseDocument(json, name);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new AssetFormatException($"{name} is not a glTF document");
        }

        CheckAsset(root, name);
        foreach (var property in root.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Array)
            {
                continue;
            }

            var cap = property.NameEquals("accessors") || property.NameEquals("bufferViews") ? MaxDataEntries
                : property.NameEquals("nodes") ? AssetLimits.MaxModelNodes
                : MaxListEntries;
            if (property.Value.GetArrayLength() > cap)
            {
                throw new AssetFormatException($"{name} has more than {cap} {property.Name}");
            }
        }

        CheckParts(root, name);
        if (root.TryGetProperty("nodes", out var nodes) && nodes.ValueKind == JsonValueKind.Array)
        {
            CheckNodeGraph(nodes, name);
        }
    }

    // A reader of 2.0 reads any 2.x that asks for no more than 2.0; another major version is another format.
    private static void CheckAsset(JsonElement root, string name)
    {
        var version = root.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.Object && asset.TryGetProperty("version", out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
        var minimum = asset.ValueKind == JsonValueKind.Object && asset.TryGetProperty("minVersion", out var least) ? least : default;
        if (!IsVersionTwo(version) || (minimum.ValueKind != JsonValueKind.Undefined && (minimum.ValueKind != JsonValueKind.String || minimum.GetString() != "2.0")))
        {
            throw new AssetFormatException($"{name} is not a glTF 2.0 file (its asset version is \"{version}\")");
        }
    }

    private static bool IsVersionTwo(string? version) =>
        version is ['2', '.', _, ..] && version.AsSpan(2).IndexOfAnyExceptInRange('0', '9') < 0;

    private static JsonDocument ParseDocument(ReadOnlyMemory<byte> json, string name)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException exception)
        {
            throw new AssetFormatException($"{name} is not valid JSON: {exception.Message}", exception);
        }
    }

    private static void CheckParts(JsonElement root, string name)
    {
        if (!root.TryGetProperty("meshes", out var meshes) || meshes.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        var parts = 0;
        foreach (var mesh in meshes.EnumerateArray())
        {
            if (mesh.ValueKind == JsonValueKind.Object && mesh.TryGetProperty("primitives", out var primitives) && primitives.ValueKind == JsonValueKind.Array)
            {
                parts += primitives.GetArrayLength();
            }
        }

        if (parts > MaxListEntries)
        {
            throw new AssetFormatException($"{name} has more than {MaxListEntries} mesh parts");
        }
    }

    private static void CheckNodeGraph(JsonElement nodes, string name)
    {
        var count = nodes.GetArrayLength();
        var parent = new int[count];
        Array.Fill(parent, -1);
        var index = 0;
        foreach (var node in nodes.EnumerateArray())
        {
            if (node.ValueKind == JsonValueKind.Object && node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            {
                foreach (var child in children.EnumerateArray())
                {
                    if (child.ValueKind != JsonValueKind.Number || !child.TryGetInt32(out var c) || c < 0 || c >= count || c == index || parent[c] >= 0)
                    {
                        throw new AssetFormatException($"{name} has node {index} with a child that is out of range, itself or another node's child");
                    }

                    parent[c] = index;
                }
            }

            index++;
        }

        // Walking up from every node: a loop or a chain over the cap shows within the cap's steps.
        for (var i = 0; i < count; i++)
        {
            var depth = 0;
            for (var at = i; at >= 0; at = parent[at])
            {
                if (++depth > AssetLimits.MaxNodeDepth)
                {
                    throw new AssetFormatException($"{name} nests its nodes deeper than {AssetLimits.MaxNodeDepth} or in a loop");
                }
            }
        }
    }
}
