using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Art;

/// <summary>The whole sample pack as the resources folder: every look the game can replace is dressed from it.</summary>
public sealed class SamplePackLooksTests
{
    /// <summary>Each look that one model stands for, with the name its copy takes.</summary>
    public static TheoryData<string, string> AttachedLooks => new()
    {
        { nameof(RunnerObstacleKind.LowBarrier), "Asset barrel" },
        { nameof(RunnerObstacleKind.HighBarrier), "Asset saw" },
        { nameof(RunnerObstacleKind.Pit), "Asset trap-spikes" },
        { nameof(RunnerPickupKind.Coin), "Asset coin-gold" },
        { nameof(RunnerPickupKind.Shield), "Asset star" },
        { nameof(RunnerPickupKind.Magnet), "Asset key" },
        { nameof(RunnerPickupKind.Boost), "Asset star" },
        { "Chaser", "Asset animal-tiger" },
    };

    [Theory]
    [MemberData(nameof(AttachedLooks))]
    public void EveryObstaclePickupAndTheChaserHaveAModel(string look, string copyName)
    {
        using var pack = new SamplePackFolder();
        using var game = new TestGame(new HeadlessOptions { ResourceFolder = pack.Path });
        var holder = new SceneObject("Holder", game.Scene).Transform;

        var placed = look switch
        {
            "Chaser" => RunnerAssetLibrary.TryAttachEnemy(holder, 0, System.Numerics.Vector3.Zero, 1.25f),
            _ when Enum.TryParse<RunnerObstacleKind>(look, out var obstacle) => RunnerAssetLibrary.TryAttachObstacle(holder, obstacle),
            _ => RunnerAssetLibrary.TryAttachPickup(holder, Enum.Parse<RunnerPickupKind>(look)),
        };

        Assert.True(placed, look);
        Assert.Equal([copyName], Names(holder));
        Assert.Empty(game.Host.LogEntries);
    }

    [Fact]
    public void SideDecorationsComeFromEveryFamilyAndPathStonesAndGroundDetailsFromThePack()
    {
        using var pack = new SamplePackFolder();
        using var game = new TestGame(new HeadlessOptions { ResourceFolder = pack.Path });
        var (sides, stones, details) = (Holder(game, "Sides"), Holder(game, "Stones"), Holder(game, "Details"));
        var random = new Random(5);

        // Each family has one model in the pack among five or six names; a few hundred draws reach each of them.
        for (var i = 0; i < 400; i++)
        {
            RunnerAssetLibrary.TrySpawnSideDecoration(sides, 6f, i, random);
            RunnerAssetLibrary.TrySpawnPathStone(stones, 0f, i, random);
            RunnerAssetLibrary.TrySpawnGroundDetail(details, 3f, i, random);
        }

        Assert.Equal(["Pellam plant_bush", "Pellam rock_largeA", "Pellam statue_column", "Pellam tree_palm"], Names(sides));
        Assert.Equal(["Pellam path_stone"], Names(stones));
        Assert.Equal(["Pellam plant_bush"], Names(details));
        Assert.Empty(game.Host.LogEntries);
    }

    [Fact]
    public void TheColumnsJpegTextureDecodesToItsSandstoneBlocks()
    {
        using var pack = new SamplePackFolder("PellamNature/statue_column");
        var column = new FolderResourceStore(pack.Path).LoadModel("PellamNature/statue_column");

        Assert.NotNull(column);
        var texture = Assert.Single(Textures(column.Root).Distinct());
        Assert.Equal((64, 128), (texture.Width, texture.Height));

        // The picture's top-left block (texture rows run bottom-up) and the one beside it, a brick of another shade.
        AssertColour((150, 128, 96), texture.GetPixel(3, texture.Height - 4));
        AssertColour((150 + 18, 128 + 18, 96 + 18), texture.GetPixel(19, texture.Height - 4));
    }

    private static Transform Holder(TestGame game, string name) => new SceneObject(name, game.Scene).Transform;

    // The distinct names of the children, in order.
    private static List<string> Names(Transform parent)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            names.Add(parent.GetChild(i).SceneObject.Name);
        }

        return [.. names];
    }

    private static void AssertColour((int R, int G, int B) expected, Color actual)
    {
        // Colour goes through YCbCr and back in whole numbers: a step or two either way.
        Assert.InRange(actual.R * 255f, expected.R - 3, expected.R + 3);
        Assert.InRange(actual.G * 255f, expected.G - 3, expected.G + 3);
        Assert.InRange(actual.B * 255f, expected.B - 3, expected.B + 3);
    }

    private static IEnumerable<Texture2D> Textures(ModelNode node)
    {
        if (node.Material?.MainTexture is { } texture)
        {
            yield return texture;
        }

        foreach (var child in node.Children)
        {
            foreach (var below in Textures(child))
            {
                yield return below;
            }
        }
    }
}
