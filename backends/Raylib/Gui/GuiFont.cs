using System.Numerics;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>
/// One font at one pixel size, with the advance and place of every glyph the GUI can draw looked
/// up once. A glyph the font lacks is never drawn as "?": the coin becomes a filled circle, others
/// a gap. A TrueType font's glyphs are drawn from the GUI's shared atlas.
/// </summary>
internal sealed unsafe class GuiFont : IDisposable
{
    public const char Coin = '\u25CF';
    private const int LatinCount = 256;
    private const float LineSpacing = 1.2f;
    private readonly Raylib_cs.Font font;
    private readonly bool owned;
    private readonly float spacing;
    private readonly float[] advances = new float[LatinCount];
    private readonly bool[] present = new bool[LatinCount];
    private readonly int[] indices = new int[LatinCount];
    private readonly bool coinPresent;
    private readonly float coinAdvance;
    private readonly int coinIndex;
    private readonly GuiAtlas? atlas;
    private readonly Vector2 atlasOrigin;

    private GuiFont(Raylib_cs.Font font, int size, bool owned, float spacing, EngineLog log, GuiAtlas? atlas = null, Raylib_cs.Image glyphs = default)
    {
        this.font = font;
        this.owned = owned;
        this.spacing = spacing;
        Size = size;
        for (var c = 0; c < LatinCount; c++)
        {
            present[c] = HasGlyph(c);
            advances[c] = present[c] ? GlyphAdvance(c) : MissingAdvance;
            indices[c] = present[c] ? Rl.GetGlyphIndex(font, c) : -1;
        }

        coinPresent = HasGlyph(Coin);
        coinIndex = coinPresent ? Rl.GetGlyphIndex(font, Coin) : -1;
        if (atlas is not null && glyphs.Data != null)
        {
            this.atlas = atlas;
            atlasOrigin = atlas.Add(glyphs);
        }

        coinAdvance = coinPresent ? GlyphAdvance(Coin) : size * 0.8f;
        ReportMissing(log);
    }

    public int Size { get; }

    public float LineHeight => Size * LineSpacing;

    private float MissingAdvance => Size * 0.5f;

    /// <summary>The TrueType font rasterised at <paramref name="size"/>, its packed glyphs handed to <paramref name="atlas"/>.</summary>
    public static GuiFont FromTrueType(GlyphRaster raster, int size, EngineLog log, GuiAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var font = new GuiFont(raster.Font, size, owned: true, spacing: 0, log, atlas, raster.HasGlyphs ? raster.Atlas : default);
        if (!raster.HasGlyphs && raster.Atlas.Data != null)
        {
            Rl.UnloadImage(raster.Atlas);
        }

        return font;
    }

    /// <summary>The backend's own pixel font, scaled to <paramref name="size"/>.</summary>
    public static GuiFont BuiltIn(int size, EngineLog log) =>
        new(Rl.GetFontDefault(), size, owned: false, spacing: size / 10f, log);

    /// <summary>A font drawn from the atlas has no texture of its own.</summary>
    public bool IsValid => font.Glyphs != null && font.GlyphCount > 0 && (atlas is not null || Rl.IsFontValid(font));

    public float Advance(char c) => c switch
    {
        < (char)LatinCount => advances[c],
        Coin => coinAdvance,
        _ => MissingAdvance,
    };

    /// <summary>Draws one character with its top-left at <paramref name="position"/>; returns its advance.</summary>
    public float Draw(char c, Vector2 position, Raylib_cs.Color color)
    {
        if (c == Coin && !coinPresent)
        {
            var radius = Size * 0.32f;
            Rl.DrawCircleV(new Vector2(position.X + (coinAdvance * 0.5f), position.Y + (Size * 0.55f)), radius, color);
        }
        else if (c != ' ' && (c == Coin || (c < LatinCount && present[c])))
        {
            DrawGlyph(c == Coin ? coinIndex : indices[c], c, position, color);
        }

        return Advance(c);
    }

    public void Dispose()
    {
        if (owned)
        {
            Rl.UnloadFont(font);
        }
    }

    // The glyph's quad as raylib's own text drawing places it, but from the shared atlas.
    private void DrawGlyph(int index, char c, Vector2 position, Raylib_cs.Color color)
    {
        if (atlas is null)
        {
            Rl.DrawTextCodepoint(font, c, position, Size, color);
            return;
        }

        var scale = (float)Size / font.BaseSize;
        var padding = font.GlyphPadding;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        var source = new Raylib_cs.Rectangle(atlasOrigin.X + rec.X - padding, atlasOrigin.Y + rec.Y - padding, rec.Width + (2f * padding), rec.Height + (2f * padding));
        var destination = new Raylib_cs.Rectangle(
            position.X + ((glyph.OffsetX - padding) * scale),
            position.Y + ((glyph.OffsetY - padding) * scale),
            source.Width * scale,
            source.Height * scale);
        Rl.DrawTexturePro(atlas.Texture, source, destination, Vector2.Zero, 0f, color);
    }

    private bool HasGlyph(int codepoint)
    {
        if (font.GlyphCount <= 0)
        {
            return false;
        }

        var index = Rl.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount || font.Glyphs[index].Value != codepoint)
        {
            return false;
        }

        return codepoint is ' ' or '\u00A0' || font.Recs[index].Width > 0;
    }

    private float GlyphAdvance(int codepoint)
    {
        var index = Rl.GetGlyphIndex(font, codepoint);
        var scale = (float)Size / font.BaseSize;
        var glyph = font.Glyphs[index];
        var width = glyph.AdvanceX == 0 ? font.Recs[index].Width : glyph.AdvanceX;
        return (width * scale) + spacing;
    }

    private void ReportMissing(EngineLog log)
    {
        var missing = GuiCodepoints.MissingLetters(present);
        if (missing.Length > 0)
        {
            log.Warning($"GUI font at {Size} px lacks {missing}; those letters are left blank.");
        }

        if (!coinPresent)
        {
            log.Info($"GUI font at {Size} px has no coin glyph; the coin is drawn as a circle.");
        }
    }
}
