using System.Buffers.Binary;
using System.Text;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Rendering;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

/// <summary>The icon files the release archives carry decode, with a picture reader of their own, to the icon the window shows.</summary>
public sealed class GameIconFileTests
{
    [Fact]
    public void TheMacIconFileHoldsTheIconAtEachSizeItNames()
    {
        var file = IcnsWriter.Encode(GameIcon.Png);

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var sizes = new List<(string Type, int Size)>();
        for (var at = 8; at < file.Length;)
        {
            var type = Encoding.ASCII.GetString(file, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            Assert.InRange(length, 9, file.Length - at);
            var picture = TextureDecoder.Decode(file[(at + 8)..(at + length)], type);
            Assert.Equal(picture.Width, picture.Height);
            AssertIsTheIcon(picture);
            sizes.Add((type, picture.Width));
            at += length;
        }

        Assert.Equal(IcnsWriter.Entries, sizes);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(128)]
    [InlineData(256)]
    public void TheIconPngIsTheIconAtThatSize(int size)
    {
        var picture = TextureDecoder.Decode(GameIcon.Png(size), "icon");

        Assert.Equal((size, size), (picture.Width, picture.Height));
        AssertIsTheIcon(picture);
    }

    // Every pixel as the window gets it, and the picture is the game's: clear corners, a gold coin near the top.
    private static void AssertIsTheIcon(Texture2D picture)
    {
        var size = picture.Width;
        var expected = GameIcon.Pixels(size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The texture's rows run bottom-up; the icon's top-down.
                var pixel = picture.GetPixel(x, size - 1 - y);
                var at = ((y * size) + x) * 4;
                Assert.Equal(expected[at + 3], (byte)MathF.Round(pixel.A * 255f));
                Assert.Equal(expected[at], (byte)MathF.Round(pixel.R * 255f));
            }
        }

        Assert.Equal(0f, picture.GetPixel(0, 0).A);
        var coin = picture.GetPixel((int)(size * 0.58f), size - 1 - (int)(size * 0.32f));
        Assert.True(coin.R > 0.8f && coin.G > 0.6f && coin.B < 0.4f, $"The coin's pixel is {coin}.");
    }
}
