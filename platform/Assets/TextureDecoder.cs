using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using StbImageSharp;

namespace Orvalle.Platform.Assets;

/// <summary>
/// PNG and JPEG bytes into a texture, decoded in managed code. The size is read from the header and
/// checked before any pixel is decoded, and the work the rest of the file asks for is bounded by it. Rows are stored bottom-up: row 0 of a texture is the bottom of
/// the picture, where texture coordinate v is 0.
/// </summary>
internal static class TextureDecoder
{
    public static bool IsPng(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G';

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    public static Texture2D Decode(byte[] bytes, string name)
    {
        if (!IsPng(bytes) && !IsJpeg(bytes))
        {
            throw new AssetFormatException($"{name} is neither a PNG nor a JPEG picture");
        }

        var info = ReadInfo(bytes, name);
        if (info.Width <= 0 || info.Height <= 0 || info.Width > AssetLimits.MaxTextureSide || info.Height > AssetLimits.MaxTextureSide)
        {
            throw new AssetFormatException($"{name} is {info.Width}x{info.Height} pixels; textures of up to {AssetLimits.MaxTextureSide} on a side are read");
        }

        if (IsPng(bytes))
        {
            PngDataCheck.Check(bytes, name);
        }
        else
        {
            JpegScanCheck.Check(bytes, name);
        }

        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        if (image.Width != info.Width || image.Height != info.Height || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
        {
            throw new AssetFormatException($"{name} did not decode to the size its header gives");
        }

        return ToTexture(image, name);
    }

    private static ImageInfo ReadInfo(byte[] bytes, string name)
    {
        using var stream = new MemoryStream(bytes, false);
        return ImageInfo.FromStream(stream) ?? throw new AssetFormatException($"{name} has no readable picture header");
    }

    private static Texture2D ToTexture(ImageResult image, string name)
    {
        var texture = new Texture2D(image.Width, image.Height) { Name = name };
        var data = image.Data;
        for (var y = 0; y < image.Height; y++)
        {
            var row = (image.Height - 1 - y) * image.Width * 4;
            for (var x = 0; x < image.Width; x++)
            {
                var at = row + (x * 4);
                texture.SetPixel(x, y, new Color(data[at] / 255f, data[at + 1] / 255f, data[at + 2] / 255f, data[at + 3] / 255f));
            }
        }

        texture.Apply();
        return texture;
    }
}
