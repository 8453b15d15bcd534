/*
 * Builds one magenta-textured box model, saves it under a list of model names in a temporary
 * resources folder, and plays the game twice with the same seed, once pointed at that folder and
 * once at a path that does not exist. Comparing the magenta share of the two screenshots ties the
 * colour to the art files and not to the game's own scene. The folder must be complete before the
 * first run starts, and Dispose removes it after the test.
 */
using System.Numerics;
using Orvalle.Backend.Tests.Support;
using Orvalle.SamplePack;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>Art files in the window: models from a resources folder drawn with their textures.</summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class ArtFolderScreenshotTests(TestDisplay display) : IDisposable
{
    /// <summary>
    /// Each name becomes a .glb file with identical bytes, so the check does not depend on which of
    /// these models comes into view.
    /// </summary>
    private static readonly string[] NatureNames =
    [
        "tree_palm", "tree_palmBend", "tree_palmTall", "tree_oak", "tree_fat",
        "rock_largeA", "rock_largeC", "rock_tallA", "rock_smallA", "stone_largeA", "stone_tallB",
        "plant_bush", "plant_bushLarge", "grass", "grass_large", "flower_redA", "flower_yellowA",
        "statue_column", "statue_columnDamaged", "statue_head", "statue_obelisk", "log_large", "stump_old",
    ];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvalle-art-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    // Only the texture is magenta (the material is white), so magenta on screen means it was sampled.
    [WindowFact]
    public void SideDecorationsFromTheFolderShowTheirTexture()
    {
        // Four RGBA pixels are flattened into the 16 bytes of a 2 by 2 image.
        var magentaPng = PngWriter.Encode(2, 2, [.. Enumerable.Repeat<byte[]>([255, 0, 255, 255], 4).SelectMany(pixel => pixel)]);
        var block = new SampleNode("block") { Mesh = Shapes.Box(new Vector3(1.2f, 2.4f, 1.2f), new Vector3(0f, 1.2f, 0f)), Material = new SampleMaterial("White", 1f, 1f, 1f, magentaPng) };
        var glb = GltfWriter.Glb(block);
        Directory.CreateDirectory(Path.Combine(folder, "PellamNature"));
        foreach (var name in NatureNames)
        {
            File.WriteAllBytes(Path.Combine(folder, "PellamNature", name + ".glb"), glb);
        }

        using var dressedData = GameData.TutorialDone();
        using var plainData = GameData.TutorialDone();
        using var dressed = GameWindow.Play(display.Name, dressedData, 20, extraArguments: ["--seed", "2", "--resources", folder]);
        // Only PellamNature is created under the folder, so "none" names a missing directory and
        // this run gets no art from it.
        using var plain = GameWindow.Play(display.Name, plainData, 20, extraArguments: ["--seed", "2", "--resources", Path.Combine(folder, "none")]);
        var dressedShot = GameWindow.Screenshot(dressed, dressedData);
        var plainShot = GameWindow.Screenshot(plain, plainData);

        var width = dressedShot.Width;
        var height = dressedShot.Height;
        var withArt = dressedShot.Share(0, 0, width, height, Magenta);
        var withoutArt = plainShot.Share(0, 0, width, height, Magenta);
        // The limits lie a factor of ten apart: in a 1280 by 720 picture, more than 4608 magenta
        // pixels with the folder and fewer than 461 without.
        dressedShot.Check(withArt > 0.005 && withoutArt < 0.0005, "art-folder-dressed", $"magenta share {withArt:P2} with the folder, {withoutArt:P2} without");
        Assert.DoesNotContain("Resource file", dressed.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares channels with each other and not with fixed levels, so shaded magenta such as (120,
    /// 40, 120) still counts, while white and greys, with equal channels, do not.
    /// </summary>
    private static bool Magenta((int R, int G, int B) p) => p.R >= p.G + 50 && p.B >= p.G + 50;
}
