using System.Numerics;
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Maths;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>
/// Draws the GUI's draw list over the 3D picture: backgrounds, then text in the style's colour,
/// aligned, padded and wrapped inside the element's rectangle. Rectangles are in logical pixels and
/// drawn <see cref="Scale"/> times larger, text with a font made at the larger size so it stays sharp.
/// </summary>
public sealed class RaylibGuiRenderer : IDisposable
{
    private readonly EngineLog log;
    private readonly byte[]? fontData;
    private readonly string fontFileType;
    private readonly Dictionary<int, GuiFont> fonts = [];
    private readonly TextLayout layout = new();
    private readonly GpuTextureCache textures = new();
    private readonly RenderPixelSpace space = new();
    private GuiAtlas? atlas;
    private bool drawingList;

    public RaylibGuiRenderer(EngineLog log)
        : this(log, GuiFontFile.Find())
    {
    }

    /// <summary>Uses the TrueType file at <paramref name="fontPath"/>, or the built-in font when it is null or unreadable.</summary>
    public RaylibGuiRenderer(EngineLog log, string? fontPath)
        : this(log, GuiFontFile.Read(fontPath))
    {
    }

    internal RaylibGuiRenderer(EngineLog log, GuiFontFile font)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(font);
        this.log = log;
        (fontData, fontFileType, FontPath) = (font.Data, font.FileType, font.Path);
        if (font.Problem is { } problem)
        {
            log.Warning(problem);
        }
    }

    /// <summary>The TrueType file the text is drawn with, or null for the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Render pixels per logical pixel: the monitor's content scale.</summary>
    public float Scale { get; set; } = 1f;

    public void Draw(IReadOnlyList<GuiDrawCommand> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        space.Enter();
        var (shapes, shapesSource) = (Rl.GetShapesTexture(), Rl.GetShapesTextureRectangle());
        LoadFontsOf(list);
        UseAtlasForShapes();
        drawingList = true;
        for (var i = 0; i < list.Count; i++)
        {
            var command = list[i];
            DrawBackground(command);
            if (command.HasText)
            {
                DrawText(command);
            }
        }

        drawingList = false;
        Rl.SetShapesTexture(shapes, shapesSource);
        space.Leave();
    }

    /// <summary>
    /// Draws one quad that covers no pixel as the draw list's quads are drawn, from a texture of
    /// the atlas's kind (its format, unfiltered, a width that is a power of two and a height that
    /// is not): the driver makes the GUI's shader variant now instead of at the first frame's text.
    /// </summary>
    internal void Prepare()
    {
        var image = Rl.GenImageColor(GuiAtlas.StandInWidth, GuiAtlas.StandInHeight, Raylib_cs.Color.White);
        Rl.ImageFormat(ref image, GuiAtlas.Format);
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        space.Enter();
        Rl.DrawTexturePro(texture, GuiAtlas.White, default, Vector2.Zero, 0f, Raylib_cs.Color.White);
        space.Leave();
        Rl.UnloadTexture(texture);
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }

        fonts.Clear();
        atlas?.Dispose();
        textures.Dispose();
    }

    /// <summary>Width of the widest line and height of all lines of unwrapped text, in logical pixels.</summary>
    internal Vector2 Measure(string text, int fontSize)
    {
        var font = FontFor(Scaled(fontSize));
        layout.Build(text, font, wrap: false, maxWidth: 0);
        return new Vector2(layout.WidestLine, layout.Lines.Count * font.LineHeight) / Scale;
    }

    internal GuiFont FontFor(int fontSize)
    {
        var size = Math.Max(1, fontSize);
        if (!fonts.TryGetValue(size, out var font))
        {
            font = LoadFont(size);
            fonts[size] = font;
        }

        return font;
    }

    private static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float component) => (byte)MathF.Round(Math.Clamp(component, 0f, 1f) * 255f);

    private static float AlignOffset(TextAnchor anchor, float free, bool vertical)
    {
        var step = vertical ? (int)anchor / 3 : (int)anchor % 3;
        return step switch
        {
            1 => free * 0.5f,
            2 => free,
            _ => 0f,
        };
    }

    private int Scaled(int fontSize) => Scale == 1f ? fontSize : (int)MathF.Round(fontSize * Scale);

    private GuiFont LoadFont(int size) =>
        fontData is null ? GuiFont.BuiltIn(size, log) : FromRaster(size, GlyphRaster.Make(fontData, fontFileType, size));

    private GuiFont FromRaster(int size, GlyphRaster raster)
    {
        atlas ??= new GuiAtlas();
        var font = GuiFont.FromTrueType(raster, size, log, atlas);
        if (drawingList)
        {
            // The atlas was made anew with the font's glyphs; the shapes follow it.
            UseAtlasForShapes();
        }

        if (font.IsValid)
        {
            return font;
        }

        font.Dispose();
        log.Warning($"The font {FontPath} could not be loaded at {size} px; the GUI uses the built-in pixel font.");
        return GuiFont.BuiltIn(size, log);
    }

    /// <summary>Makes the fonts <paramref name="list"/> and <paramref name="more"/> need before either is drawn, so the atlas is uploaded once for both.</summary>
    internal void PrepareFonts(IReadOnlyList<GuiDrawCommand> list, IReadOnlyList<GuiDrawCommand>? more)
    {
        LoadFontsOf(list);
        if (more is not null)
        {
            LoadFontsOf(more);
        }
    }

    // Every font the list needs is made before anything is drawn, so the atlas is uploaded once.
    private void LoadFontsOf(IReadOnlyList<GuiDrawCommand> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].HasText)
            {
                FontFor(Scaled(list[i].FontSize));
            }
        }
    }

    private void UseAtlasForShapes()
    {
        if (atlas is not null)
        {
            Rl.SetShapesTexture(atlas.Texture, GuiAtlas.White);
        }
    }

    private void DrawBackground(in GuiDrawCommand command)
    {
        var background = command.Background;
        if (background is null)
        {
            return;
        }

        var rect = command.Rect;
        var destination = new Raylib_cs.Rectangle(rect.X * Scale, rect.Y * Scale, rect.Width * Scale, rect.Height * Scale);
        if (background.Width == 1 && background.Height == 1)
        {
            Rl.DrawRectangleRec(destination, ToRaylib(background.GetPixel(0, 0)));
            return;
        }

        var texture = textures.Get(background);
        var source = new Raylib_cs.Rectangle(0, 0, texture.Width, texture.Height);
        Rl.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void DrawText(in GuiDrawCommand command)
    {
        var text = command.TextSpan;
        var font = FontFor(Scaled(command.FontSize));
        var rect = command.Rect;
        var padding = command.Padding * Scale;
        var contentX = (rect.X * Scale) + padding;
        var contentWidth = Math.Max(0f, (rect.Width * Scale) - (2 * padding));
        var contentHeight = Math.Max(0f, (rect.Height * Scale) - (2 * padding));
        layout.Build(text, font, command.WordWrap, contentWidth);
        var lines = layout.Lines;
        var blockHeight = lines.Count * font.LineHeight;
        var y = (rect.Y * Scale) + padding + AlignOffset(command.Alignment, contentHeight - blockHeight, vertical: true);
        var glyphTop = (font.LineHeight - font.Size) * 0.5f;
        var color = ToRaylib(command.TextColor);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = contentX + AlignOffset(command.Alignment, contentWidth - line.Width, vertical: false);
            var top = MathF.Round(y + glyphTop);
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                x += font.Draw(text[i], new Vector2(MathF.Round(x), top), color);
            }

            y += font.LineHeight;
        }
    }
}
