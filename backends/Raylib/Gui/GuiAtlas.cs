using System.Numerics;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>
/// One texture holding the glyphs of every font size the GUI loaded, stacked, with a white block
/// at its top-left that rectangles and circles sample: text and plain backgrounds then share one
/// texture, so raylib draws the whole GUI in one batch instead of one per change of texture. The
/// fonts' glyphs are kept as they were packed and put together only when the texture is uploaded.
/// </summary>
internal sealed unsafe class GuiAtlas : IDisposable
{
    private const int WhiteBlock = 4;

    private readonly List<(Raylib_cs.Image Glyphs, int Top)> fonts = [];
    private Raylib_cs.Texture2D texture;
    private int width = WhiteBlock;
    private int height = WhiteBlock;
    private bool stale = true;

    /// <summary>The texture, uploaded again only when fonts were added since it was last asked for.</summary>
    public Raylib_cs.Texture2D Texture
    {
        get
        {
            if (stale)
            {
                // Quads already batched still name the old texture.
                Rlgl.DrawRenderBatchActive();
                if (texture.Id != 0)
                {
                    Rl.UnloadTexture(texture);
                }

                var image = Composed();
                texture = Rl.LoadTextureFromImage(image);
                Rl.UnloadImage(image);
                stale = false;
            }

            return texture;
        }
    }

    /// <summary>
    /// A size of the same kind as the atlas's once it holds a font: the width a power of two
    /// (the fonts' packed glyphs are), the height not (the white block's rows come on top).
    /// The driver's code for sampling a texture depends on that kind, and on its format.
    /// </summary>
    public const int StandInWidth = WhiteBlock;

    /// <inheritdoc cref="StandInWidth"/>
    public const int StandInHeight = WhiteBlock * 3;

    /// <summary>The texture's format: the glyphs' own.</summary>
    public const Raylib_cs.PixelFormat Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha;

    /// <summary>Inside the white block, away from its edges, so no filtering reaches past it.</summary>
    public static Raylib_cs.Rectangle White => new(1, 1, WhiteBlock - 2, WhiteBlock - 2);

    /// <summary>Takes a font's glyphs (8-bit grey and alpha; the atlas frees them) below those already held; returns where their top-left lands.</summary>
    public Vector2 Add(Raylib_cs.Image glyphs)
    {
        fonts.Add((glyphs, height));
        var top = height;
        width = Math.Max(width, glyphs.Width);
        height += glyphs.Height;
        stale = true;
        return new Vector2(0, top);
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Rl.UnloadTexture(texture);
        }

        foreach (var (glyphs, _) in fonts)
        {
            Rl.UnloadImage(glyphs);
        }

        fonts.Clear();
    }

    // The library's zeroed allocation is transparent black throughout, without a fill pixel by
    // pixel. The texture keeps the glyphs' 8-bit grey and alpha, which the library samples as
    // (grey, grey, grey, alpha): the colours an RGBA copy would hold, at half the bytes and with
    // no conversion.
    private Raylib_cs.Image Composed()
    {
        var image = new Raylib_cs.Image
        {
            Data = Rl.MemAlloc((uint)(width * height * 2)),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Format,
        };
        var pixels = new Span<ushort>(image.Data, width * height);
        for (var y = 0; y < WhiteBlock; y++)
        {
            pixels.Slice(y * width, WhiteBlock).Fill(ushort.MaxValue);
        }

        foreach (var (glyphs, top) in fonts)
        {
            CopyRows(glyphs, image, top);
        }

        return image;
    }

    private static void CopyRows(Raylib_cs.Image from, Raylib_cs.Image into, int top)
    {
        var source = new ReadOnlySpan<byte>(from.Data, from.Width * from.Height * 2);
        var target = new Span<byte>(into.Data, into.Width * into.Height * 2);
        for (var y = 0; y < from.Height; y++)
        {
            source.Slice(y * from.Width * 2, from.Width * 2).CopyTo(target.Slice((top + y) * into.Width * 2));
        }
    }
}
