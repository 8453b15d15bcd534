namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// How a picture looks to a viewer with no working long, middle or short cones: the simulation matrices of
/// Machado, Oliveira and Fernandes (2009) at full severity, applied in linear RGB, and the CIE76 distance
/// in CIELAB (D65) between two colours as such a viewer sees them.
/// </summary>
internal static class ColourVision
{
    public static readonly IReadOnlyDictionary<string, double[]> Deficiencies = new Dictionary<string, double[]>
    {
        ["typical"] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        ["protan"] = [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998],
        ["deutan"] = [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881],
        ["tritan"] = [1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900],
    };

    /// <summary>The colour (sRGB, 0 to 1) as the viewer sees it, in sRGB again.</summary>
    public static (double R, double G, double B) Simulate(string deficiency, (double R, double G, double B) colour)
    {
        var m = Deficiencies[deficiency];
        var (r, g, b) = (ToLinear(colour.R), ToLinear(colour.G), ToLinear(colour.B));
        return (
            ToGamma((m[0] * r) + (m[1] * g) + (m[2] * b)),
            ToGamma((m[3] * r) + (m[4] * g) + (m[5] * b)),
            ToGamma((m[6] * r) + (m[7] * g) + (m[8] * b)));
    }

    /// <summary>The picture as the viewer sees it.</summary>
    public static WindowImage Simulate(string deficiency, WindowImage image)
    {
        var rgb = new byte[image.Width * image.Height * 3];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                var seen = Simulate(deficiency, (r / 255.0, g / 255.0, b / 255.0));
                var at = ((y * image.Width) + x) * 3;
                rgb[at] = ToByte(seen.R);
                rgb[at + 1] = ToByte(seen.G);
                rgb[at + 2] = ToByte(seen.B);
            }
        }

        return new WindowImage(image.Width, image.Height, rgb);
    }

    /// <summary>CIE76 distance between two sRGB colours as the viewer sees them.</summary>
    public static double Distance(string deficiency, (double R, double G, double B) a, (double R, double G, double B) b)
    {
        var (l1, a1, b1) = Lab(Simulate(deficiency, a));
        var (l2, a2, b2) = Lab(Simulate(deficiency, b));
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    /// <summary>CIELAB lightness (0 to 100) of an sRGB colour.</summary>
    public static double Lightness((double R, double G, double B) colour) => Lab(colour).L;

    private static (double L, double A, double B) Lab((double R, double G, double B) colour)
    {
        var (r, g, b) = (ToLinear(colour.R), ToLinear(colour.G), ToLinear(colour.B));
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);

    private static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double ToGamma(double c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308 ? c * 12.92 : (1.055 * Math.Pow(c, 1 / 2.4)) - 0.055;
    }

    private static byte ToByte(double c) => (byte)Math.Round(Math.Clamp(c, 0, 1) * 255);
}
