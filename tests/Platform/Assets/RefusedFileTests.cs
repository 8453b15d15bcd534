/*
 * Puts files in a resources folder that exist but must not load, such as links that leave it, a
 * link loop, a device and damaged or unsupported art, and checks that each is absent with one
 * warning. A row of Cases gives a shape, which Make turns into files, the path to load and the
 * expected warning. The path also picks the loader: one that ends in "colormap" is loaded as a
 * texture, any other as a model. A second ResourceFolder holds the link targets that lie outside.
 * The last test shows the quiet side: a link that stays inside and a file that is not there leave
 * the log empty.
 */
using System.Text;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

/// <summary>Every art file that is there but refused is absent with one warning naming it, never quietly.</summary>
public sealed class RefusedFileTests
{
    /// <summary>
    /// A shape has to match a case label in Make exactly, since anything unknown falls to the
    /// default there and writes the cut JPEG. The warning is searched for as a part of the message,
    /// so a row may hold just the piece that matters.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "model linked outside", "PellamNature/tree_palm", "Resource file \"PellamNature/tree_palm.glb\" is left out: it is a link that leads outside" },
        { "nature folder linked outside", "PellamNature/tree_palm", "Resource folder \"PellamNature\" is left out: it is a link that leads outside" },
        { "link loop", "PellamNature/tree_palm", "Resource file \"PellamNature/tree_palm.glb\" is left out: it is a link that leads outside the resources folder or round a loop" },
        { "link to a device", "CommunityAssets/Enemies/colormap", "Resource file \"CommunityAssets/Enemies/colormap.png\" is left out: it is a link" },
        { "texture linked outside", "CommunityAssets/Enemies/colormap", "Resource file \"CommunityAssets/Enemies/colormap.png\" is left out: it is a link" },
        { "empty binary chunk", "PellamNature/tree_palm", "\"PellamNature/tree_palm.glb\" is left out: tree_palm has an empty binary chunk" },
        { "asset version 3.0", "PellamNature/tree_palm", "\"PellamNature/tree_palm.glb\" is left out: tree_palm is not a glTF 2.0 file (its asset version is \"3.0\")" },
        { "minimum version 2.1", "PellamNature/tree_palm", "\"PellamNature/tree_palm.glb\" is left out: tree_palm is not a glTF 2.0 file" },
        { "jpeg cut after its frame header", "CommunityAssets/Enemies/colormap", "\"CommunityAssets/Enemies/colormap.jpg\" is left out: colormap ends before its first scan" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARefusedFileIsAbsentWithOneWarningNamingIt(string shape, string path, string warning)
    {
        using var folder = new ResourceFolder();
        using var outside = new ResourceFolder();
        Make(shape, folder, outside);
        var texture = path.EndsWith("colormap", StringComparison.Ordinal);

        var loaded = texture ? folder.Store.LoadTexture(path) is not null : folder.Store.LoadModel(path) is not null;
        // A second name in the same place, colormapB or tree_palmBend, must be absent as well and
        // add no warning. In the linked folder tree_palmBend does exist behind the link, so there
        // one warning has to cover both lookups.
        var other = texture ? folder.Store.LoadTexture(path + "B") is not null : folder.Store.LoadModel(path + "Bend") is not null;

        Assert.False(loaded || other);
        Assert.Contains(warning, Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALinkThatStaysInsideAndAMissingFileSayNothing()
    {
        using var folder = new ResourceFolder();
        var palm = folder.Write("Shared/palm.glb", GltfWriter.Glb(SampleModels.PalmTree()));
        Directory.CreateDirectory(Path.Combine(folder.Root, "PellamNature"));
        File.CreateSymbolicLink(Path.Combine(folder.Root, "PellamNature", "tree_palm.glb"), palm);
        // Nothing writes gone.glb, so this link dangles. It stays inside the folder and counts as
        // a missing file, not as a refused one.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "PellamNature", "tree_oak.glb"), Path.Combine(folder.Root, "Shared", "gone.glb"));

        Assert.NotNull(folder.Store.LoadModel("PellamNature/tree_palm"));
        Assert.Null(folder.Store.LoadModel("PellamNature/tree_oak"));
        Assert.Null(folder.Store.LoadModel("PellamNature/tree_fat"));
        Assert.Empty(folder.Log.Entries);
    }

    /// <summary>
    /// Lays out one shape. PellamNature is not created up front because one case puts a link in its
    /// very place, which fails where a folder already stands.
    /// </summary>
    private static void Make(string shape, ResourceFolder folder, ResourceFolder outside)
    {
        var nature = Path.Combine(folder.Root, "PellamNature");
        var enemies = Path.Combine(folder.Root, "CommunityAssets", "Enemies");
        Directory.CreateDirectory(Path.Combine(folder.Root, "CommunityAssets"));
        var palm = GltfWriter.Glb(SampleModels.PalmTree());
        switch (shape)
        {
            case "model linked outside":
                Directory.CreateDirectory(nature);
                // Write returns the full path, so the link is absolute. Its target is a good
                // model, which leaves the link as the only reason to refuse it.
                File.CreateSymbolicLink(Path.Combine(nature, "tree_palm.glb"), outside.Write("palm.glb", palm));
                // A readable OBJ under the same name. The model must still be absent, so a refused
                // glb ends the search and does not fall through to the next extension.
                folder.Write("PellamNature/tree_palm.obj", Encoding.UTF8.GetBytes("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n"));
                break;
            case "nature folder linked outside":
                outside.Write("Nature/tree_palm.glb", palm);
                outside.Write("Nature/tree_palmBend.glb", palm);
                // Here the folder itself is the link and the files behind it are ordinary ones, so
                // the warning names the folder.
                Directory.CreateSymbolicLink(nature, Path.Combine(outside.Root, "Nature"));
                break;
            case "link loop":
                Directory.CreateDirectory(nature);
                // The two links point at each other. The first can be made while its target does
                // not exist yet.
                File.CreateSymbolicLink(Path.Combine(nature, "tree_palm.glb"), Path.Combine(nature, "loop.glb"));
                File.CreateSymbolicLink(Path.Combine(nature, "loop.glb"), Path.Combine(nature, "tree_palm.glb"));
                break;
            case "link to a device":
                Directory.CreateDirectory(enemies);
                // This device never runs out of bytes, so a store that tried to read it to the end
                // would not return.
                File.CreateSymbolicLink(Path.Combine(enemies, "colormap.png"), "/dev/urandom");
                break;
            case "texture linked outside":
                Directory.CreateDirectory(enemies);
                File.CreateSymbolicLink(Path.Combine(enemies, "colormap.png"), outside.Write("stripes.png", AssetFixtures.TopRedBottomBluePng()));
                break;
            case "empty binary chunk":
                // InlineBuffer puts the positions in the JSON, so the empty chunk is all that is
                // wrong. It has to be an empty array, as null would make TriangleGlb fill in the
                // positions.
                folder.Write("PellamNature/tree_palm.glb", HostileArt.TriangleGlb(InlineBuffer, []));
                break;
            case "asset version 3.0":
                folder.Write("PellamNature/tree_palm.glb", HostileArt.TriangleGlb(json => json.Replace("\"2.0\"", "\"3.0\"", StringComparison.Ordinal)));
                break;
            case "minimum version 2.1":
                // The version stays "2.0" and a minVersion of "2.1" is added after it, so a reader
                // that checks the version alone would accept the file.
                folder.Write("PellamNature/tree_palm.glb", HostileArt.TriangleGlb(json => json.Replace("\"2.0\"", "\"2.0\",\"minVersion\":\"2.1\"", StringComparison.Ordinal)));
                break;
            default:
                // Reached by the cut JPEG row. The file ends in .jpg and has no .png beside it, so
                // the lookup has to get as far as the JPEG extension.
                folder.Write("CommunityAssets/Enemies/colormap.jpg", HostileArt.JpegCutAfterFrameHeader());
                break;
        }
    }

    // The triangle's positions as a data URI, so that the file needs no binary chunk at all.
    private static string InlineBuffer(string json)
    {
        // Nine floats of four bytes, zero but for two: offset 12 is X of the second corner and
        // offset 28 is Y of the third, giving (0,0,0), (1,0,0) and (0,1,0).
        var positions = new byte[36];
        BitConverter.TryWriteBytes(positions.AsSpan(12), 1f);
        BitConverter.TryWriteBytes(positions.AsSpan(28), 1f);
        var uri = "data:application/octet-stream;base64," + Convert.ToBase64String(positions);
        // Relies on the exact spelling in TriangleGlb. The buffer view also has a byteLength of
        // 36, but its object starts with "buffer", so only the buffer entry matches.
        return json.Replace("{\"byteLength\":36}]", "{\"byteLength\":36,\"uri\":\"" + uri + "\"}]", StringComparison.Ordinal);
    }
}
