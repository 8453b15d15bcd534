/*
 * Builds files that ask for far more work than their size suggests and loads them through a
 * ResourceFolder's store, covering JPEG scans, PNG pixel data and glTF accessors. A refused file
 * comes back as null with one log entry that names the reason, and an accepted one adds nothing to
 * the log. Each test opens its own folder, so Assert.Single counts only the entries of that test's
 * files.
 */
using System.Text;
using Orvalle.Platform.Assets;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

/// <summary>Files whose cost to read is far beyond their size are refused, or read without the cost, before a decoder spends it.</summary>
public sealed class BoundedWorkTests
{
    /// <summary>
    /// The picture's own scan counts toward the cap: 63 empty scans make 64 in all and load, and a
    /// 64th empty one makes 65 and is refused. The expected message spells out 64, so a new
    /// MaxProgressiveScans needs a new text below.
    /// </summary>
    [Theory]
    [InlineData(2048, 1, true)]
    [InlineData(64, JpegScanCheck.MaxProgressiveScans - 1, true)]
    [InlineData(64, JpegScanCheck.MaxProgressiveScans, false)]
    [InlineData(2048, 50_000, false)]
    public void AProgressiveJpegIsReadUpToTheScanCap(int side, int emptyScans, bool loads)
    {
        using var folder = new ResourceFolder();
        folder.Write("scans.jpg", HostileArt.ProgressiveJpegWithEmptyScans(side, emptyScans));

        var texture = folder.Store.LoadTexture("scans");

        Assert.Equal(loads, texture is not null);
        if (loads)
        {
            Assert.Equal(side, texture!.Width);
            Assert.Empty(folder.Log.Entries);
        }
        else
        {
            Assert.Contains("\"scans.jpg\" is left out: scans has more scans than the 64 its frame allows", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ASequentialJpegHasOneScanPerColourComponent()
    {
        using var folder = new ResourceFolder();
        var grey = JpegWriter.SolidGrey(90);
        // Leaves off the two-byte end marker, FF D9, so that a second scan can follow the first;
        // the marker is put back after it.
        var end = grey.Length - 2;
        // FF DA opens a scan, so the bytes from here to the end marker are the one scan of the
        // grey picture, and writing them twice breaks its limit of one.
        var scan = grey.AsSpan().IndexOf([(byte)0xFF, (byte)0xDA]);
        folder.Write("twice.jpg", [.. grey[..end], .. grey[scan..end], 0xFF, 0xD9]);

        Assert.Null(folder.Store.LoadTexture("twice"));
        Assert.Contains("\"twice.jpg\" is left out: twice has more scans than the 1 its frame allows", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Width, height, PNG colour type, bit depth and interlacing. Rows round up to whole bytes and
    /// start with a filter byte: 13 x 11 at 1 bit needs 11 * (1 + 2) = 33 bytes. The tiny
    /// interlaced shapes leave some of the seven passes empty, and an empty pass takes no bytes,
    /// not even a filter byte.
    /// </summary>
    public static TheoryData<int, int, byte, byte, bool> PngShapes => new()
    {
        { 5, 3, 6, 8, false },
        { 7, 9, 2, 16, false },
        { 13, 11, 0, 1, false },
        { 9, 2, 3, 4, false },
        { 17, 13, 4, 8, true },
        { 3, 1, 6, 16, true },
        { 1, 1, 0, 2, true },
    };

    /// <summary>
    /// The last argument of RawPng is the number of surplus bytes: 4096 still load, 4097 do not,
    /// which pins the slack exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(PngShapes))]
    public void APngLoadsWithTheDataItsSizeNeedsAndIsRefusedWithMore(int width, int height, byte colourType, byte bitDepth, bool interlaced)
    {
        using var folder = new ResourceFolder();
        folder.Write("exact.png", HostileArt.RawPng(width, height, colourType, bitDepth, interlaced, 0));
        folder.Write("slack.png", HostileArt.RawPng(width, height, colourType, bitDepth, interlaced, 4096));
        folder.Write("over.png", HostileArt.RawPng(width, height, colourType, bitDepth, interlaced, 4097));

        Assert.Equal((width, height), (folder.Store.LoadTexture("exact")!.Width, folder.Store.LoadTexture("exact")!.Height));
        Assert.NotNull(folder.Store.LoadTexture("slack"));
        Assert.Null(folder.Store.LoadTexture("over"));
        Assert.Contains("\"over.png\" is left out: over has pixel data that inflates to more than", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APngBombIsRefusedBeforeItIsInflated()
    {
        using var folder = new ResourceFolder();
        folder.Write("bomb.png", HostileArt.PngBomb(256L * 1024 * 1024));

        Assert.Null(folder.Store.LoadTexture("bomb"));
        // The limit of 4101 is the 4096 bytes of slack plus 5 for the picture itself.
        Assert.Contains("the 4101 bytes its size needs", Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second value is part of the expected warning, or null when the model must load without
    /// one.
    /// </summary>
    public static TheoryData<string, string?> AccessorCases => new()
    {
        // Unused accessors are never read: bounds that lie, or a range past their view, cost nothing.
        { "unused with wrong bounds", null },
        { "unused past its view", null },
        { "used past its view", "\"model.glb\" is left out" },
        { "used and over the mesh cap", "up to 65536 are drawn" },

        // With the parser's validation off, a reference out of range is still refused where it is followed.
        { "used with its view out of range", "\"model.glb\" is left out" },
        { "drawn node naming a missing mesh", "\"model.glb\" is left out" },
    };

    [Theory]
    [MemberData(nameof(AccessorCases))]
    public void AGltfAccessorIsReadOnlyWhenADrawnMeshUsesIt(string shape, string? refusal)
    {
        using var folder = new ResourceFolder();
        // Each Replace must match the builder's JSON to the letter, because text without a match
        // is returned unchanged. The last arm serves "used and over the mesh cap": 65537 positions
        // of 12 bytes, one more than a mesh may draw.
        folder.Write("model.glb", shape switch
        {
            "unused with wrong bounds" => HostileArt.GlbWithUnusedAccessors(1000, 1200, 7),
            "unused past its view" => HostileArt.TriangleGlb(json => json.Replace("}],\"meshes\"", "},{\"bufferView\":0,\"componentType\":5126,\"count\":99,\"type\":\"VEC3\"}],\"meshes\"", StringComparison.Ordinal)),
            "used past its view" => HostileArt.TriangleGlb(json => json.Replace("\"count\":3", "\"count\":4", StringComparison.Ordinal)),
            "used with its view out of range" => HostileArt.TriangleGlb(json => json.Replace("{\"bufferView\":0,", "{\"bufferView\":3,", StringComparison.Ordinal)),
            "drawn node naming a missing mesh" => HostileArt.TriangleGlb(json => json.Replace("\"nodes\":[{\"mesh\":0}]", "\"nodes\":[{\"mesh\":5}]", StringComparison.Ordinal)),
            _ => PointTheTriangleAtTheLargeAccessor(HostileArt.GlbWithUnusedAccessors(1, 65537 * 12, 0)),
        });

        var model = folder.Store.LoadModel("model");

        Assert.Equal(refusal is null, model is not null);
        if (refusal is null)
        {
            Assert.Empty(folder.Log.Entries);
        }
        else
        {
            Assert.Contains(refusal, Assert.Single(folder.Log.Entries).Message, StringComparison.Ordinal);
        }
    }

    // The mesh's POSITION names accessor 1, over the whole large view, in place of the triangle's accessor 0.
    private static byte[] PointTheTriangleAtTheLargeAccessor(byte[] glb)
    {
        // Latin1 maps each byte to one character and back, so the binary part survives, and
        // swapping one digit keeps the lengths stored in the file true.
        var text = Encoding.Latin1.GetString(glb).Replace("\"POSITION\":0", "\"POSITION\":1", StringComparison.Ordinal);
        return Encoding.Latin1.GetBytes(text);
    }
}
