namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// A picture of the window (read from the X server or from the PNG the game wrote) as RGB bytes,
/// row by row from the top. Checks count the pixels of a region that pass a colour test, so a few
/// pixels of software-GL difference never decide; a failed check keeps the picture and names it.
/// </summary>
internal sealed class WindowImage(int width, int height, byte[] rgb)
{
    private readonly byte[] rgb = rgb;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public static WindowImage Load(string path)
    {
        var (width, height, rgb) = PngCodec.Read(path);
        return new WindowImage(width, height, rgb);
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        var at = ((y * Width) + x) * 3;
        return (rgb[at], rgb[at + 1], rgb[at + 2]);
    }

    /// <summary>How many pixels of the rectangle <paramref name="test"/> accepts.</summary>
    public int Count(int x, int y, int width, int height, Func<(int R, int G, int B), bool> test)
    {
        var hits = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                hits += test(Pixel(column, row)) ? 1 : 0;
            }
        }

        return hits;
    }

    /// <summary>The share (0..1) of the pixels of the rectangle that <paramref name="test"/> accepts.</summary>
    public double Share(int x, int y, int width, int height, Func<(int R, int G, int B), bool> test) =>
        (double)Count(x, y, width, height, test) / (width * height);

    public (int R, int G, int B) Mean(int x, int y, int width, int height)
    {
        long r = 0, g = 0, b = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                var pixel = Pixel(column, row);
                r += pixel.R;
                g += pixel.G;
                b += pixel.B;
            }
        }

        var n = width * height;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>Mean x of the pixels in rows <paramref name="top"/> to <paramref name="bottom"/> that <paramref name="test"/> accepts.</summary>
    public double MeanX(int top, int bottom, Func<(int R, int G, int B), bool> test)
    {
        double sum = 0;
        var count = 0;
        for (var row = top; row < bottom; row++)
        {
            for (var column = 0; column < Width; column++)
            {
                if (test(Pixel(column, row)))
                {
                    sum += column;
                    count++;
                }
            }
        }

        return count == 0 ? double.NaN : sum / count;
    }

    public bool SameAs(WindowImage other) => Width == other.Width && Height == other.Height && rgb.AsSpan().SequenceEqual(other.rgb);

    public void SavePng(string path) => PngCodec.Write(path, Width, Height, rgb);

    /// <summary>Writes the picture beside the test output under <paramref name="name"/> and returns where.</summary>
    public string Keep(string name)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "window-pictures", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        SavePng(kept);
        return kept;
    }

    /// <summary>Asserts <paramref name="condition"/>; on failure the picture is kept and the message says where.</summary>
    public void Check(bool condition, string name, string what)
    {
        if (!condition)
        {
            Assert.Fail($"{what} (picture: {Keep(name)})");
        }
    }
}
