using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>
/// A TrueType font rasterised at one size on the CPU, as the library's own loading does it (the
/// same glyphs, padding and packing) but without its texture: the glyphs go into the GUI's atlas,
/// which is uploaded once, and no GL context is needed, so sizes can be rasterised side by side.
/// </summary>
internal readonly unsafe struct GlyphRaster
{
    // The library's padding around each glyph of a TrueType font.
    private const int Padding = 4;

    private GlyphRaster(Raylib_cs.Font font, Raylib_cs.Image atlas) => (Font, Atlas) = (font, atlas);

    /// <summary>The font, with no texture; empty (no glyphs) when the data could not be read.</summary>
    public Raylib_cs.Font Font { get; }

    /// <summary>The packed glyphs, 8-bit grey and alpha as the library packs them; empty when the font is.</summary>
    public Raylib_cs.Image Atlas { get; }

    public bool HasGlyphs => Font.Glyphs != null && Font.GlyphCount > 0 && Atlas.Data != null;

    public static GlyphRaster Make(byte[] data, string fileType, int size)
    {
        ArgumentNullException.ThrowIfNull(data);
        var codepoints = GuiCodepoints.All;
        var font = new Raylib_cs.Font { BaseSize = size, GlyphCount = codepoints.Length };
        if (fileType is not (".ttf" or ".otf"))
        {
            return new GlyphRaster(font with { GlyphCount = 0 }, default);
        }

        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            font.Glyphs = Rl.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, Raylib_cs.FontType.Default);
        }

        if (font.Glyphs == null)
        {
            return new GlyphRaster(font with { GlyphCount = 0 }, default);
        }

        font.GlyphPadding = Padding;
        Raylib_cs.Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, Padding, 0);
        font.Recs = recs;
        if (atlas.Format != Raylib_cs.PixelFormat.UncompressedGrayAlpha)
        {
            Rl.ImageFormat(ref atlas, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
        }
        return new GlyphRaster(font, atlas);
    }
}
