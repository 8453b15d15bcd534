using Orvalle.SamplePack;

namespace Orvalle.Icons;

/// <summary>Writes the game's icon files for the release archives: a PNG for Linux desktops and an icon file for the macOS bundle.</summary>
public static class Program
{
    public const int DesktopSize = 256;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Orvalle.Icons FOLDER (writes orvalle.png and orvalle.icns into it)");
            return 2;
        }

        var folder = Directory.CreateDirectory(args[0]).FullName;
        File.WriteAllBytes(Path.Combine(folder, "orvalle.png"), GameIcon.Png(DesktopSize));
        File.WriteAllBytes(Path.Combine(folder, "orvalle.icns"), IcnsWriter.Encode(GameIcon.Png));
        Console.WriteLine($"wrote orvalle.png and orvalle.icns into {folder}");
        return 0;
    }
}
