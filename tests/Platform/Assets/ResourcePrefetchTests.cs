/*
 * Checks that a store fed by ResourcePrefetch gives the same results and the same messages as one
 * that reads the files itself. The first test records a plain store, waits for the read-ahead to
 * finish, deletes the files and then puts the same questions to a second store. Looked, Describe
 * and Walk turn the answers into text, so that two runs compare as strings. The order is strict:
 * the plain run and the read-ahead both need the files, so the deletion comes after them.
 */
using System.Globalization;
using System.Text;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Tests.Assets;

public sealed class ResourcePrefetchTests
{
    /// <summary>
    /// Two models that load, one that cannot be parsed and one with no file. Both runs ask in this
    /// order, which also fixes the order of their messages.
    /// </summary>
    private static readonly string[] Models = ["tree/model", "barrel/model", "broken", "missing"];
    private static readonly string[] Textures = ["stone/model", "bad"];

    [Fact]
    public async Task ReadAheadTheStoreGivesWhatItWouldParseAndSaysTheSameWhenTheGameAsks()
    {
        using var folder = new ResourceFolder();
        folder.WriteAll("tree", AssetFixtures.Glb());
        folder.WriteAll("barrel", AssetFixtures.ObjWithMtl());
        folder.WriteAll("stone", AssetFixtures.Png());
        folder.Write("broken.glb", "not a model"u8.ToArray());
        folder.Write("bad.png", "not a picture"u8.ToArray());
        // Just as unreadable as broken.glb but in neither list, so a warning about it would mean
        // the read-ahead reports files nobody asked for.
        folder.Write("unasked.gltf", "never looked up"u8.ToArray());
        var plainLog = new EngineLog();
        var plain = Looked(new FolderResourceStore(folder.Root, plainLog));

        var prefetch = ResourcePrefetch.Start(folder.Root);
        await prefetch.Done.WaitAsync(TimeSpan.FromMinutes(1));
        foreach (var file in Directory.GetFiles(folder.Root, "*", SearchOption.AllDirectories))
        {
            File.Delete(file);
        }

        // Made on the worker before the files went, and its warnings written only now, as asked.
        var aheadLog = new EngineLog();
        var ahead = Looked(new FolderResourceStore(folder.Root, aheadLog) { Prefetch = prefetch });

        Assert.Equal(plain, ahead);
        // Guards against two runs that are equal only because everything was absent.
        Assert.Contains("tree/model nodes=", ahead, StringComparison.Ordinal);
        Assert.Equal(Messages(plainLog), Messages(aheadLog));
        // One each for broken.glb and bad.png.
        Assert.Equal(2, aheadLog.Entries.Count(entry => entry.Message.Contains(" is left out: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(aheadLog.Entries, entry => entry.Message.Contains("unasked", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFolderThatIsNotThereIsReadAheadAsNothing()
    {
        var prefetch = ResourcePrefetch.Start(Path.Combine(Path.GetTempPath(), "orvalle-no-such-folder-" + Guid.NewGuid().ToString("N")));
        var log = new EngineLog();
        // The store looks in a folder that exists while the read-ahead was given one that does
        // not, so the lookup has to cope with a prefetch that found nothing.
        var store = new FolderResourceStore(Path.GetTempPath(), log) { Prefetch = prefetch };

        await prefetch.Done.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Null(store.LoadModel("orvalle-nothing-here"));
        Assert.Empty(log.Entries);
    }

    private static string Looked(FolderResourceStore store)
    {
        var seen = new StringBuilder();
        foreach (var path in Models)
        {
            seen.Append(path).Append(' ').AppendLine(Describe(store.LoadModel(path)));
        }

        foreach (var path in Textures)
        {
            var texture = store.LoadTexture(path);
            // Writes out the whole pixel array, so a single differing pixel breaks the comparison.
            seen.Append(path).Append(' ').AppendLine(texture is null ? "absent" : string.Join(',', texture.Width, texture.Height, string.Join(';', texture.Pixels.ToArray())));
        }

        return seen.ToString();
    }

    private static string Describe(Model? model)
    {
        if (model is null)
        {
            return "absent";
        }

        var nodes = new List<string>();
        Walk(model.Root, nodes);
        return "nodes=" + string.Join('|', nodes);
    }

    /// <summary>
    /// Adds each node before its children. A node without a mesh gives its name alone, others also
    /// their vertex count, vertices and indices.
    /// </summary>
    private static void Walk(ModelNode node, List<string> into)
    {
        var mesh = node.Mesh;
        into.Add(mesh is null ? node.Name : string.Create(CultureInfo.InvariantCulture, $"{node.Name}:{mesh.Vertices.Length}:{string.Join(';', mesh.Vertices)}:{string.Join(';', mesh.Indices)}"));
        foreach (var child in node.Children)
        {
            Walk(child, into);
        }
    }

    private static string[] Messages(EngineLog log) => [.. log.Entries.Select(entry => entry.Level + " " + entry.Message)];
}
