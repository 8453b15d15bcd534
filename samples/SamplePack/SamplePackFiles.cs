using System.Text;

namespace Orvalle.SamplePack;

/// <summary>
/// A small art pack for the resources folder with a look for every kind of thing the game dresses
/// (trees, rocks, ruins, plants, path stones, the three obstacles, the three pickup models, the chaser
/// and its texture), in every format it reads: binary glTF, glTF with its buffer and image beside it,
/// OBJ with its material library, PNG and JPEG textures.
/// </summary>
public static class SamplePackFiles
{
    /// <summary>Every file of the pack by its path under the folder, with "/" between folders.</summary>
    public static SortedDictionary<string, byte[]> All()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["PellamNature/tree_palm.glb"] = GltfWriter.Glb(SampleModels.PalmTree()),
            ["PellamNature/path_stone.glb"] = GltfWriter.Glb(SampleModels.PathStone()),
            ["CommunityAssets/Pickups/coin-gold.glb"] = GltfWriter.Glb(SampleModels.Coin()),
            ["CommunityAssets/Pickups/star.glb"] = GltfWriter.Glb(SampleModels.Star()),
            ["CommunityAssets/Pickups/key.glb"] = GltfWriter.Glb(SampleModels.Key()),
            ["CommunityAssets/Obstacles/saw.glb"] = GltfWriter.Glb(SampleModels.Saw()),
            ["CommunityAssets/Obstacles/trap-spikes.glb"] = GltfWriter.Glb(SampleModels.TrapSpikes()),
            ["CommunityAssets/Enemies/animal-tiger.glb"] = GltfWriter.Glb(SampleModels.Tiger()),
            ["CommunityAssets/Enemies/colormap.png"] = SampleModels.StripesPng(32, (255, 150, 40), (40, 25, 15), 8),
        };
        AddRock(files);
        AddObj(files, "PellamNature/", "plant_bush", SampleModels.Bush(), []);
        var wood = new SampleMaterial("Wood", 0.5f, 0.22f, 0.06f, SampleModels.StripesPng(16, (150, 90, 40), (60, 40, 30), 4));
        AddObj(files, "CommunityAssets/Obstacles/", "barrel", SampleModels.Barrel(wood), [wood]);
        var sandstone = new SampleMaterial("Sandstone", 1f, 1f, 1f, Jpeg: SampleModels.BricksJpeg());
        AddObj(files, "PellamNature/", "statue_column", SampleModels.Column(sandstone), [sandstone]);
        return files;
    }

    private static void AddRock(SortedDictionary<string, byte[]> files)
    {
        var stone = new SampleMaterial("Rock", 0.35f, 0.33f, 0.3f, SampleModels.StripesPng(16, (170, 165, 150), (110, 105, 95), 6));
        var beside = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var text = GltfWriter.Text("rock_largeA.bin", i => "rock_largeA_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png", beside, SampleModels.Rock(stone));
        files["PellamNature/rock_largeA.gltf"] = Encoding.UTF8.GetBytes(text);
        foreach (var (name, bytes) in beside)
        {
            files["PellamNature/" + name] = bytes;
        }
    }

    private static void AddObj(SortedDictionary<string, byte[]> files, string folder, string name, SampleNode[] groups, SampleMaterial[] textured)
    {
        var materials = new List<SampleMaterial>();
        foreach (var group in groups)
        {
            if (group.Material is { } material && !materials.Contains(material))
            {
                materials.Add(material);
            }
        }

        files[folder + name + ".obj"] = Encoding.UTF8.GetBytes(ObjWriter.Obj(name + ".mtl", groups));
        files[folder + name + ".mtl"] = Encoding.UTF8.GetBytes(ObjWriter.Mtl(m => name + "_" + m.Name + m.PictureExtension, [.. materials]));
        foreach (var material in textured)
        {
            files[folder + name + "_" + material.Name + material.PictureExtension] = material.Picture!;
        }
    }
}
