using System.Numerics;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>
/// One texture holding the glyphs of every font size the GUI loaded, stacked, with a white block
/// at its top-left that rectangles and circles sample: text and plain backgrounds then share one
/// texture, so raylib draws the whole GUI in one batch instead of one per change of texture.
/// </summary>
internal sealed unsafe class GuiAtlas : IDisposable
{
    private const int WhiteBlock = 4;

    private Raylib_cs.Image image;
    private Raylib_cs.Texture2D texture;
    private bool stale = true;

    public GuiAtlas() => image = Rl.GenImageColor(WhiteBlock, WhiteBlock, Raylib_cs.Color.White);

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

                texture = Rl.LoadTextureFromImage(image);
                stale = false;
            }

            return texture;
        }
    }

    /// <summary>Inside the white block, away from its edges, so no filtering reaches past it.</summary>
    public static Raylib_cs.Rectangle White => new(1, 1, WhiteBlock - 2, WhiteBlock - 2);

    /// <summary>Copies a font's glyphs (an 8-bit RGBA image) below those already held; returns where its top-left landed.</summary>
    public Vector2 Add(Raylib_cs.Image glyphs)
    {
        var top = image.Height;
        var grown = Rl.GenImageColor(Math.Max(image.Width, glyphs.Width), top + glyphs.Height, Raylib_cs.Color.Blank);
        CopyPixels(image, grown, 0);
        CopyPixels(glyphs, grown, top);
        Rl.UnloadImage(image);
        image = grown;
        stale = true;
        return new Vector2(0, top);
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Rl.UnloadTexture(texture);
        }

        Rl.UnloadImage(image);
    }

    // Both images are 8-bit RGBA; rows are copied as they are, with no blending.
    private static void CopyPixels(Raylib_cs.Image from, Raylib_cs.Image into, int top)
    {
        var source = new ReadOnlySpan<uint>(from.Data, from.Width * from.Height);
        var target = new Span<uint>(into.Data, into.Width * into.Height);
        for (var y = 0; y < from.Height; y++)
        {
            source.Slice(y * from.Width, from.Width).CopyTo(target.Slice(((top + y) * into.Width), from.Width));
        }
    }
}
