/*
 * Feeds damaged, lying and oversized model and texture files to the resource store, which must
 * answer with null and a logged warning and not with an exception. The random and truncation tests
 * start from the whole sets of AssetFixtures, picked by Fixture, and damage one file of a set, in
 * the random test through Mutate. The others write a file made to break one rule and check the
 * reason logged. Log entries are counted per ResourceFolder, so a test that loads several files
 * relies on their number or order.
 */
using System.Numerics;
using System.Text;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

public sealed class BrokenFileTests
{
    /// <summary>
    /// Applies to each row of Fixtures, so the six rows load 1800 damaged copies.
    /// </summary>
    private const int CopiesPerFixture = 300;

    /// <summary>
    /// The format picks the set of files and the second value the one file in it to damage; its
    /// companions stay whole, so a failure points at the reader of that file.
    /// </summary>
    public static TheoryData<string, string> Fixtures => new()
    {
        { "glb", "model.glb" },
        { "gltf", "model.gltf" },
        { "gltf", "model.bin" },
        { "obj", "model.obj" },
        { "obj", "model.mtl" },
        { "png", "model.png" },
    };

    // A generous guard against a hang; no test here measures time.
    [Theory(Timeout = 600_000)]
    [MemberData(nameof(Fixtures))]
    public async Task MutatedAndTruncatedCopiesEachLoadOrAreAbsentAndNeverThrow(string format, string mutatedFile)
    {
        // The loads are synchronous, so they run on another thread: the test method can then
        // yield, which xUnit needs to apply the timeout.
        await Task.Run(() =>
        {
            using var folder = new ResourceFolder();
            // The seed depends only on the row, 3 * 31 + 9 = 102 for "glb" and "model.glb", so a
            // failing copy comes up again on the next run.
            var random = new Random(format.Length * 31 + mutatedFile.Length);
            var absent = 0;
            for (var copy = 0; copy < CopiesPerFixture; copy++)
            {
                // A fresh set for each copy keeps one copy's damage out of the next.
                var files = Fixture(format);
                files[mutatedFile] = Mutate(files[mutatedFile], random);
                var subfolder = "copy" + copy.ToString(System.Globalization.CultureInfo.InvariantCulture);
                folder.WriteAll(subfolder, files);
                var loaded = format == "png"
                    ? folder.Store.LoadTexture(subfolder + "/model") is not null
                    : folder.Store.LoadModel(subfolder + "/model") is not null;
                absent += loaded ? 0 : 1;
            }

            // Every absence is one warning naming its file; a loaded copy says nothing, unless it lost its material library.
            Assert.True(absent > 0, "the mutations broke no copy");
            // Only the " is left out: " entries are matched with the null results, because an OBJ
            // that loads without its material library also logs a warning.
            Assert.Equal(absent, folder.Log.Entries.Count(entry => entry.Message.Contains(" is left out: ", StringComparison.Ordinal)));
            Assert.All(folder.Log.Entries, entry => Assert.Equal(LogLevel.Warning, entry.Level));
            Assert.All(folder.Log.Entries, entry => Assert.Matches("^Resource file \"copy[0-9]+/model\\.", entry.Message));
        });
    }

    [Theory]
    [InlineData("glb")]
    [InlineData("gltf")]
    [InlineData("obj")]
    [InlineData("png")]
    public void EveryTruncationOfAFixtureIsAbsentOrWhole(string format)
    {
        using var folder = new ResourceFolder();
        var whole = Fixture(format);
        var main = format == "png" ? "model.png" : "model." + format;
        var length = whole[main].Length;
        // Takes about a hundred evenly spaced cuts, starting with the empty file: 1000 bytes give
        // a step of 10 and cuts at 0, 10, up to 990. Files shorter than 194 bytes are cut at each
        // length.
        for (var cut = 0; cut < length; cut += Math.Max(1, length / 97))
        {
            var files = Fixture(format);
            files[main] = files[main][..cut];
            var subfolder = "cut" + cut.ToString(System.Globalization.CultureInfo.InvariantCulture);
            folder.WriteAll(subfolder, files);
            // The result is dropped because either outcome is allowed; an exception is what fails
            // the test here.
            _ = format == "png" ? folder.Store.LoadTexture(subfolder + "/model") is not null : folder.Store.LoadModel(subfolder + "/model") is not null;
        }

        Assert.NotEmpty(folder.Log.Entries);
    }

    /// <summary>
    /// In order: a buffer that claims 2000000000 bytes but carries 3, a node that is its own child,
    /// an accessor of a billion positions with no data behind it, and a scene with nothing to draw.
    /// </summary>
    [Theory]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"buffers\":[{\"byteLength\":2000000000,\"uri\":\"data:application/octet-stream;base64,AAAA\"}]}")]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[{\"children\":[0]}]}")]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[{\"mesh\":0}],\"meshes\":[{\"primitives\":[{\"attributes\":{\"POSITION\":0}}]}],\"accessors\":[{\"componentType\":5126,\"count\":1000000000,\"type\":\"VEC3\",\"min\":[0,0,0],\"max\":[0,0,0]}]}")]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[{\"name\":\"empty\"}]}")]
    public void LyingCountsAndLoopsInAGltfAreAbsent(string json)
    {
        using var folder = new ResourceFolder();
        folder.Write("lie.gltf", Encoding.UTF8.GetBytes(json));

        Assert.Null(folder.Store.LoadModel("lie"));
        Assert.Single(folder.Log.Entries);
    }

    /// <summary>
    /// Each row breaks one limit: 20000 separate nodes are too many though the scene uses only the
    /// first, a chain of 100 is too deep, and two nodes naming each other make a loop.
    /// </summary>
    [Theory]
    [InlineData(20000, false, "more than 1024 nodes")]
    [InlineData(100, true, "deeper than 64")]
    [InlineData(2, true, "in a loop")]
    public void NodeGraphsTooLargeTooDeepOrLoopedAreAbsentBeforeTheParserWalksThem(int count, bool chain, string reason)
    {
        using var folder = new ResourceFolder();
        var nodes = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            // The modulo would close each chain into a ring. The line below leaves the last node
            // childless when count is over 2, so 100 nodes form a straight chain, while with 2 the
            // children are 1 and 0, a loop.
            var child = chain ? (i + 1) % count : -1;
            nodes.Append(i == 0 ? string.Empty : ",").Append(child < 0 || (count > 2 && i == count - 1) ? "{}" : "{\"children\":[" + child.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]}");
        }

        folder.Write("graph.gltf", Encoding.UTF8.GetBytes("{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[" + nodes + "]}"));

        Assert.Null(folder.Store.LoadModel("graph"));
        Assert.Contains(reason, Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: a corner past the last vertex, index 0 where OBJ counts from 1, a coordinate that
    /// is no number, a face of two corners, and -4 counting back past the first of three vertices.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2 3\n")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 0\n")]
    [InlineData("v 0 0 nan\nv 1 0 0\nv 0 1 0\nf 1 2 3\n")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2\n")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf -4 2 3\n")]
    public void BadObjLinesMakeTheModelAbsent(string obj)
    {
        using var folder = new ResourceFolder();
        folder.Write("bad.obj", Encoding.UTF8.GetBytes(obj));

        Assert.Null(folder.Store.LoadModel("bad"));
        Assert.Contains("bad.obj", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATextureOverTheSideCapIsAbsentBeforeItsPixelsAreDecoded()
    {
        using var folder = new ResourceFolder();
        // The width sits at byte 16, after the 8-byte signature and the length and type of the
        // header chunk.
        var png = AssetFixtures.TopRedBottomBluePng();
        // The header says 100000 x 4 pixels; the data is for 4 x 4.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 100000);
        folder.Write("huge.png", png);

        Assert.Null(folder.Store.LoadTexture("huge"));
        Assert.Contains("100000x4", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FilesAndModelsOverTheCapsAreAbsentWithTheCapNamed()
    {
        using var folder = new ResourceFolder();
        // One byte over the file cap, set by length alone. The inner using closes the file before
        // the store opens it.
        using (var large = File.Create(Path.Combine(folder.Root, "large.glb")))
        {
            large.SetLength(AssetLimits.MaxFileBytes + 1L);
        }

        var dense = new SampleNode("dense") { Mesh = Shapes.Sphere(Vector3.One, 130), Material = SampleModels.Gold };
        folder.Write("dense.glb", GltfWriter.Glb(dense));
        var crowd = new SampleNode("crowd");
        // Ten equal parts must pass 262144 vertices together, so more than 26214 each, while each
        // stays within the 65536 of a single mesh; otherwise the wrong cap would answer.
        for (var i = 0; i < 10; i++)
        {
            crowd.Children.Add(new SampleNode("part") { Mesh = Shapes.Sphere(Vector3.One, 60), Material = SampleModels.Gold });
        }

        folder.Write("crowd.glb", GltfWriter.Glb(crowd));

        Assert.Null(folder.Store.LoadModel("large"));
        Assert.Null(folder.Store.LoadModel("dense"));
        Assert.Null(folder.Store.LoadModel("crowd"));
        // Assert.Collection pairs entries with checks by position, so these follow the order of
        // the loads above.
        Assert.Collection(
            folder.Log.Entries,
            entry => Assert.Contains("more than 33554432", entry.Message, StringComparison.Ordinal),
            entry => Assert.Contains("up to 65536 are drawn", entry.Message, StringComparison.Ordinal),
            entry => Assert.Contains("more than 262144 vertices", entry.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void ABufferNamedOverAndOverIsReadOnlyUpToTheModelsByteBudget()
    {
        using var folder = new ResourceFolder();
        const int BufferBytes = 10 * 1024 * 1024;
        using (var buffer = File.Create(Path.Combine(folder.Root, "big.bin")))
        {
            buffer.SetLength(BufferBytes);
        }

        // Eight buffers name the same 10 MiB file, which is under the file cap by itself. Each
        // mention counts again, 80 MiB in all, and that exceeds the model's budget.
        var buffers = string.Join(',', Enumerable.Repeat("{\"byteLength\":" + BufferBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"uri\":\"big.bin\"}", 8));
        folder.Write("greedy.gltf", Encoding.UTF8.GetBytes("{\"asset\":{\"version\":\"2.0\"},\"buffers\":[" + buffers + "]}"));

        Assert.Null(folder.Store.LoadModel("greedy"));
        Assert.Contains("more than " + AssetLimits.MaxModelBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    private static Dictionary<string, byte[]> Fixture(string format) => format switch
    {
        "glb" => AssetFixtures.Glb(),
        "gltf" => AssetFixtures.GltfWithBuffer(),
        "obj" => AssetFixtures.ObjWithMtl(),
        _ => AssetFixtures.Png(),
    };

    // A cut, a run of changed bytes, a few flipped bits or an inserted run, chosen at random.
    private static byte[] Mutate(byte[] bytes, Random random)
    {
        // Works on a clone, so the caller's array keeps its bytes.
        var copy = (byte[])bytes.Clone();
        switch (random.Next(4))
        {
            case 0:
                // Next excludes its upper bound, so at least one byte is lost, and a cut at 0
                // leaves an empty file.
                return copy[..random.Next(copy.Length)];
            case 1:
                var start = random.Next(copy.Length);
                // Between 1 and 15 bytes, shortened where the file ends sooner.
                var run = Math.Min(copy.Length - start, random.Next(1, 16));
                random.NextBytes(copy.AsSpan(start, run));
                return copy;
            case 2:
                // The limit is drawn anew at each pass: the first flip is certain, and there are
                // seven at most.
                for (var i = 0; i < random.Next(1, 8); i++)
                {
                    copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                }

                return copy;
            default:
                var at = random.Next(copy.Length);
                // Adds 1 to 63 bytes ahead of an existing byte, so what follows shifts and stored
                // offsets and lengths stop matching.
                var inserted = new byte[random.Next(1, 64)];
                random.NextBytes(inserted);
                return [.. copy[..at], .. inserted, .. copy[at..]];
        }
    }
}
