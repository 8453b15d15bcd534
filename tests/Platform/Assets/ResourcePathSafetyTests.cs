/*
 * Tries to lead a store out of its folder through links, glTF buffer URIs and MTL texture lines,
 * and checks that the asset is then absent, while links and references that end inside still load.
 * Each test builds its files in a temporary ResourceFolder and asks the store by relative path,
 * with an extension for ResolveInside and mostly without one for the loaders. Two further tests
 * cover a link loop with an unchanged folder, and a named pipe that must not be opened.
 */
using System.Text;
using Orvalle.Platform.Assets;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

public sealed class ResourcePathSafetyTests
{
    [Fact]
    public void ASymbolicLinkInsideTheFolderThatLeadsOutsideIsRefused()
    {
        using var folder = new ResourceFolder();
        using var outside = new ResourceFolder();
        var outsideModel = outside.Write("secret.glb", GltfWriter.Glb(SampleModels.Coin()));
        var outsidePicture = outside.Write("Pictures/secret.png", AssetFixtures.TopRedBottomBluePng());
        folder.Write("inside.glb", GltfWriter.Glb(SampleModels.Coin()));
        Directory.CreateDirectory(Path.Combine(folder.Root, "Links"));
        File.CreateSymbolicLink(Path.Combine(folder.Root, "Links", "file.glb"), outsideModel);
        // The target is resolved from Links: one step up is the root, two are the temporary
        // folder, and from there it goes down into the other ResourceFolder, which is its sibling.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "Links", "relative.glb"), Path.Combine("..", "..", Path.GetFileName(outside.Root), "secret.glb"));
        // Only the parent folder is a link here; secret.png itself is an ordinary file, so looking
        // at the last part of the path alone would miss it.
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "Pictures"), Path.GetDirectoryName(outsidePicture)!);
        File.CreateSymbolicLink(Path.Combine(folder.Root, "Links", "inside.glb"), Path.Combine(folder.Root, "inside.glb"));

        Assert.Null(folder.Store.ResolveInside("Links/file.glb"));
        Assert.Null(folder.Store.LoadModel("Links/file"));
        Assert.Null(folder.Store.LoadModel("Links/relative"));
        Assert.Null(folder.Store.LoadTexture("Pictures/secret"));
        // The counterpart: a link is not refused for being one, only for where it ends.
        Assert.NotNull(folder.Store.LoadModel("Links/inside"));
        Assert.NotNull(folder.Store.ResolveInside("Links/inside.glb"));
    }

    [Fact]
    public void ALinkLoopIsAbsentAndNothingIsEverWrittenIntoTheFolder()
    {
        using var folder = new ResourceFolder();
        File.CreateSymbolicLink(Path.Combine(folder.Root, "a.glb"), Path.Combine(folder.Root, "b.glb"));
        File.CreateSymbolicLink(Path.Combine(folder.Root, "b.glb"), Path.Combine(folder.Root, "a.glb"));
        folder.WriteAll("Models", AssetFixtures.ObjWithMtl());
        // Eight bytes, less than the twelve of a glb header, so the file is found but cannot be
        // read.
        folder.Write("broken.glb", [0x67, 0x6C, 0x54, 0x46, 2, 0, 0, 0]);
        // Taken after the last write and before the first load. It holds names, sizes and write
        // times, so a new file or a rewritten one would show in the comparison at the end.
        var before = folder.Snapshot();

        Assert.Null(folder.Store.LoadModel("a"));
        Assert.NotNull(folder.Store.LoadModel("Models/model"));
        Assert.Null(folder.Store.LoadModel("broken"));
        Assert.Null(folder.Store.LoadTexture("Models/missing"));

        Assert.Equal(before, folder.Snapshot());
    }

    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("Models/../../outside.bin")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("%2E%2E/outside.bin")]
    public void AGltfBufferThatLeavesTheFolderMakesTheModelAbsentWithOneWarning(string uri)
    {
        // The store gets a subfolder, Resources, so that the scratch root around it is outside the
        // store yet still removed with the test.
        using var scratch = new ResourceFolder();
        var files = AssetFixtures.GltfWithBuffer();
        var text = Encoding.UTF8.GetString(files["model.gltf"]).Replace("\"model.bin\"", "\"" + uri + "\"", StringComparison.Ordinal);
        files["model.gltf"] = Encoding.UTF8.GetBytes(text);
        scratch.WriteAll("Resources", files);
        // The real buffer waits where the relative URIs lead, also the one with its dots written
        // as %2E, so a store that followed them would load the model and fail the test.
        scratch.Write("outside.bin", files["model.bin"]);
        var store = new FolderResourceStore(Path.Combine(scratch.Root, "Resources"), scratch.Log);

        Assert.Null(store.LoadModel("model"));
        // The second request must be answered without a second warning.
        Assert.Null(store.LoadModel("model"));

        var warning = Assert.Single(scratch.Log.Entries);
        Assert.Contains("\"model.gltf\"", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReferenceThatStepsUpButStaysInsideIsRead()
    {
        using var folder = new ResourceFolder();
        var files = AssetFixtures.GltfWithBuffer();
        // From Models this leads to Buffers/model.bin under the root. Two dots are thus no reason
        // to refuse; the place they end at decides.
        var text = Encoding.UTF8.GetString(files["model.gltf"]).Replace("\"model.bin\"", "\"../Buffers/model.bin\"", StringComparison.Ordinal);
        folder.Write("Models/model.gltf", Encoding.UTF8.GetBytes(text));
        folder.Write("Buffers/model.bin", files["model.bin"]);
        folder.Write("Models/model_0.png", files["model_0.png"]);

        Assert.NotNull(folder.Store.LoadModel("Models/model"));
    }

    [Theory]
    [InlineData("map_Kd ../../outside.png")]
    [InlineData("map_Kd /etc/hostname")]
    public void AnMtlTextureOutsideTheFolderMakesTheModelAbsent(string line)
    {
        using var folder = new ResourceFolder();
        var files = AssetFixtures.ObjWithMtl();
        files["model.mtl"] = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(files["model.mtl"]).Replace("map_Kd model.png", line, StringComparison.Ordinal));
        folder.WriteAll("Models", files);

        // Unlike a missing material library, which leaves the model drawn with the default
        // material, a texture path that leaves the folder takes the whole model away. The warning
        // names the .obj, not the .mtl that holds the line.
        Assert.Null(folder.Store.LoadModel("Models/model"));
        Assert.Contains("Models/model.obj", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APipeInTheFolderIsNeverOpened()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new ResourceFolder();
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder.Root, "pipe.glb"));
        // The pipe has to exist before the lookup. Nothing ever writes to it, so a store that
        // opened it for reading would block, and the test would hang rather than fail.
        mkfifo.WaitForExit();

        Assert.Null(folder.Store.LoadModel("pipe"));
    }
}
