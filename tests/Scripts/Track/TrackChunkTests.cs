/*
 * Builds single track chunks outside play mode or in an art host and checks the pieces that Build
 * leaves as children of the chunk. The tests rely on child order: pieces are found by index or by
 * name, and the order found is taken as the order built. Two tests replace the generator with a
 * scripted one, so each draw has a known meaning and the number of draws can be checked too. The
 * assertion helpers compare placement, size, material and collider.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Art;

namespace Orvalle.Scripts.Tests.Track;

public sealed class TrackChunkTests
{
    /// <summary>
    /// Pieces that run the whole chunk are centred at half of this, hence Z 17 in the expectations.
    /// </summary>
    private const float Length = 34f;

    /// <summary>
    /// Index 1 expects the lane marks moved by 2.1, half of their 4.2 spacing, while the even
    /// indices 0 and 12 expect no shift.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 2.1f)]
    [InlineData(12, 0f)]
    public void BuildLaysSlabWallsWaterLaneMarksAndSlabs(int index, float markShift)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, IsPlaying = false });
        var chunk = Build(index, new Random(index));

        Assert.Equal(("Track Chunk " + index, Length), (chunk.SceneObject.Name, chunk.Length));
        // The first five children are addressed by index, so Build has to lay path, channels and
        // walls in this order before anything else.
        AssertCube(chunk.Transform.GetChild(0), "Path", new(0f, -0.14f, 17f), new(7.5f, 0.28f, Length), RunnerMaterials.Path);
        AssertCube(chunk.Transform.GetChild(1), "Left Water Channel", new(-5.55f, -0.16f, 17f), new(2.4f, 0.06f, Length), RunnerMaterials.Water);
        AssertCube(chunk.Transform.GetChild(2), "Right Water Channel", new(5.55f, -0.16f, 17f), new(2.4f, 0.06f, Length), RunnerMaterials.Water);
        AssertCube(chunk.Transform.GetChild(3), "Left Wall", new(-4.05f, 0.65f, 17f), new(0.55f, 1.6f, Length), RunnerMaterials.Stone);
        AssertCube(chunk.Transform.GetChild(4), "Right Wall", new(4.05f, 0.65f, 17f), new(0.55f, 1.6f, Length), RunnerMaterials.Stone);

        var marks = Named(chunk, "Worn Center Lane Mark");
        Assert.Equal(16, marks.Count);
        for (var i = 0; i < marks.Count; i++)
        {
            // Marks come in left and right pairs, so integer division gives both the same Z: marks
            // 2 and 3 stand at 2.8 + 4.2 = 7 when unshifted.
            var z = 2.8f + (4.2f * (i / 2)) + markShift;
            AssertCube(marks[i], "Worn Center Lane Mark", new(i % 2 == 0 ? -1.12f : 1.12f, 0.035f, z), new(0.08f, 0.035f, 1.65f), RunnerMaterials.LanePaint);
        }

        var slabs = Named(chunk, "Inset Stone Slab");
        Assert.Equal(6, slabs.Count);
        for (var i = 0; i < slabs.Count; i++)
        {
            AssertCube(slabs[i], "Inset Stone Slab", new(0f, 0.038f, 1.7f + (5.8f * i)), new(6.6f, 0.032f, 0.16f), RunnerMaterials.Shadow);
        }
    }

    /// <summary>
    /// Torches stand 14 apart on one side of a chunk. Index 7 takes the other side and starts 7
    /// further on, at 11.2 instead of 4.2, so its row fits two torches instead of three.
    /// </summary>
    [Theory]
    [InlineData(0, -3.88f, new[] { 4.2f, 18.2f, 32.2f })]
    [InlineData(7, 3.88f, new[] { 11.2f, 25.2f })]
    public void TorchesChangeSidesFromOneChunkToTheNext(int index, float x, float[] torchZ)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, IsPlaying = false });
        var chunk = Build(index, new Random(3));

        var posts = Named(chunk, "Torch Post");
        var embers = Named(chunk, "Torch Ember");
        Assert.Equal((torchZ.Length, torchZ.Length), (posts.Count, embers.Count));
        for (var i = 0; i < torchZ.Length; i++)
        {
            AssertCube(posts[i], "Torch Post", new(x, 0.62f, torchZ[i]), new(0.16f, 1.25f, 0.16f), RunnerMaterials.Stone);
            var ember = embers[i];
            AssertPiece(ember, new(x, 1.34f, torchZ[i]), new(0.28f), RunnerMaterials.Ember);
            // The ember carries a light but no collider, which is why it is checked with
            // AssertPiece and not AssertCube.
            Assert.Null(ember.SceneObject.GetComponent<Collider>());
            var light = ember.SceneObject.GetComponent<Light>()!;
            Assert.Equal((LightType.Point, 4.2f, 0.78f), (light.Type, light.Range, light.Intensity));
            Assert.Equal(new Color(1f, 0.48f, 0.12f, 1f), light.Color);
        }
    }

    [Fact]
    public void WithoutModelsEveryDecorationIsAColumnAndTheDrawsFollowTheBuildOrder()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, IsPlaying = false });
        var script = new List<double>();
        // Each fixed column takes a height draw, scaled to 1.3 + 1.6 × draw, then a crown draw. A
        // crown needs a draw above 0.45, so 0.45 itself gives none while 0.451 does; columns 1, 2
        // and 4 are crowned.
        double[] fixedHeights = [0.0, 0.25, 0.5, 0.75, 0.999];
        double[] fixedCrowns = [0.45, 0.46, 0.9, 0.1, 0.451];
        for (var i = 0; i < 5; i++)
        {
            script.AddRange([fixedHeights[i], fixedCrowns[i]]);
        }

        // Side decoration i: lateral, along, category, list index, then the fallback column's height and crown.
        for (var i = 0; i < 10; i++)
        {
            script.AddRange([i / 10.0, i / 10.0, i / 10.0, 0, 0.5, 0.0]);
        }

        // Ground details: a path stone draws nothing more when missing, a ground detail its list index.
        for (var i = 0; i < 8; i++)
        {
            // The third value picks the type. 0.9 means a path stone; 0.45 lies on the boundary
            // and still counts as a ground detail, so it needs the extra index draw.
            script.AddRange(i % 2 == 0 ? [i / 8.0, 0.5, 0.9] : [i / 8.0, 0.5, 0.45, 1]);
        }

        var random = new ScriptedRandom([.. script]);
        var chunk = Build(2, random);

        // The script holds 10 + 60 + 28 = 98 values. Using exactly that many shows that Build
        // neither skipped a draw nor made an extra one.
        Assert.Equal(script.Count, random.Draws);
        var columns = Named(chunk, "Temple Column");
        Assert.Equal(15, columns.Count);
        for (var i = 0; i < 5; i++)
        {
            AssertColumn(chunk, columns[i], i % 2 == 0 ? -4.9f : 4.9f, 3f + (7f * i), (float)((fixedHeights[i] * 1.6) + 1.3));
        }

        for (var i = 0; i < 10; i++)
        {
            // Side columns stand between 5.35 and 6.6 from the centre, even ones on the left. For
            // i = 3 the draw is 0.3, which gives X 5.725 and Z 11; the height draw of 0.5 gives
            // 2.1.
            var m = (float)((i / 10.0 * 1.25) + 5.35);
            AssertColumn(chunk, columns[5 + i], i % 2 == 0 ? -m : m, (float)((30.0 * i / 10.0) + 2.0), 2.1f);
        }

        var crowns = Named(chunk, "Jungle Crown");
        Assert.Equal(3, crowns.Count);
        int[] crowned = [1, 2, 4];
        for (var i = 0; i < crowns.Count; i++)
        {
            var column = columns[crowned[i]];
            var h = column.LocalScale.Y;
            AssertPiece(crowns[i], new(column.LocalPosition.X, h + 0.38f, column.LocalPosition.Z), new(1.25f, 0.7f, 1.25f), RunnerMaterials.Foliage);
            Assert.Null(crowns[i].SceneObject.GetComponent<Collider>());
        }

        // Five base pieces, 16 marks, 6 slabs, 15 columns of three parts each, 3 crowns, and 3
        // torches of post and ember: 81 children. No ground detail adds one, since its models are
        // missing.
        Assert.Equal(5 + 16 + 6 + (15 * 3) + 3 + (3 * 2), chunk.Transform.ChildCount);
    }

    [Fact]
    public void NatureModelsReplaceTheSideColumnsAndDressThePath()
    {
        using var art = new ArtHost();
        foreach (var name in (string[])["tree_palm", "rock_largeA", "statue_column", "plant_bush", "grass", "path_stone"])
        {
            art.AddModel("PellamNature/" + name);
        }

        var random = new ScriptedRandom([.. SideAndGroundScript()]);
        var chunk = Build(4, random);

        Assert.Equal(SideAndGroundScript().Count, random.Draws);
        // The five fixed columns stay even when models exist; models replace just the ten side
        // decorations.
        Assert.Equal(5, Named(chunk, "Temple Column").Count);
        var side = new List<Transform>();
        var ground = new List<Transform>();
        for (var i = 0; i < chunk.Transform.ChildCount; i++)
        {
            var child = chunk.Transform.GetChild(i);
            if (child.SceneObject.Name.StartsWith("Pellam ", StringComparison.Ordinal))
            {
                (MathF.Abs(child.LocalPosition.X) > 5f ? side : ground).Add(child);
            }
        }

        Assert.Equal(10, side.Count);
        // The four scripted categories 0.1, 0.5, 0.7 and 0.9 must select palm, rock, statue and
        // bush in that order.
        Assert.Equal(["Pellam tree_palm", "Pellam rock_largeA", "Pellam statue_column", "Pellam plant_bush"], [.. side.Take(4).Select(t => t.SceneObject.Name)]);
        Assert.Equal(8, ground.Count);
        Assert.All(ground, t => Assert.Contains(t.SceneObject.Name, (string[])["Pellam path_stone", "Pellam grass"]));
        // Lateral and along draws of 0 put the details at X -3.3 and Z 2. Stone and grass then
        // differ in height alone, 0.03 against 0.02.
        Assert.Equal(new Vector3(-3.3f, 0.03f, 2f), ground[0].LocalPosition);
        Assert.Equal(new Vector3(-3.3f, 0.02f, 2f), ground[1].LocalPosition);
    }

    // Fixed columns (height, no crown), then ten found side models (lateral, along, category, index, yaw, scale),
    // then eight ground details alternating a found path stone and a found grass.
    private static List<double> SideAndGroundScript()
    {
        var script = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            script.AddRange([0.5, 0.0]);
        }

        double[] categories = [0.1, 0.5, 0.7, 0.9];
        for (var i = 0; i < 10; i++)
        {
            script.AddRange([0.5, 0.5, categories[i % 4], 0, 0.0, 0.0]);
        }

        for (var i = 0; i < 8; i++)
        {
            // A found model takes two draws more than a missing one: five for a stone instead of
            // three, six for grass instead of four.
            script.AddRange(i % 2 == 0 ? [0.0, 0.0, 0.9, 0.0, 0.0] : [0.0, 0.0, 0.2, 2, 0.0, 0.0]);
        }

        return script;
    }

    private static TrackChunk Build(int index, Random random)
    {
        // Build renames the object, so the name given here does not survive into the assertions.
        var chunk = new SceneObject("TrackChunk").AddComponent<TrackChunk>();
        chunk.Build(Length, index, random);
        return chunk;
    }

    /// <summary>
    /// Looks at direct children and keeps their order, so the position in the result is the build
    /// order among pieces of that name.
    /// </summary>
    private static List<Transform> Named(TrackChunk chunk, string name)
    {
        var found = new List<Transform>();
        for (var i = 0; i < chunk.Transform.ChildCount; i++)
        {
            var child = chunk.Transform.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                found.Add(child);
            }
        }

        return found;
    }

    /// <summary>
    /// Expects base and cap to be the two siblings right after the shaft. For h = 2.1 the shaft is
    /// centred at 1.0 and the cap at 2.08.
    /// </summary>
    private static void AssertColumn(TrackChunk chunk, Transform column, float x, float z, float h)
    {
        AssertCube(column, "Temple Column", new(x, (h * 0.5f) - 0.05f, z), new(0.65f, h, 0.65f), RunnerMaterials.Stone);
        var index = IndexOf(chunk, column);
        AssertCube(chunk.Transform.GetChild(index + 1), "Column Base", new(x, 0.05f, z), new(0.94f, 0.22f, 0.94f), RunnerMaterials.Stone);
        AssertCube(chunk.Transform.GetChild(index + 2), "Column Cap", new(x, h - 0.02f, z), new(0.88f, 0.18f, 0.88f), RunnerMaterials.Stone);
    }

    private static int IndexOf(TrackChunk chunk, Transform child)
    {
        for (var i = 0; i < chunk.Transform.ChildCount; i++)
        {
            if (chunk.Transform.GetChild(i) == child)
            {
                return i;
            }
        }

        // A miss would send AssertColumn to child 0, the path, where its name check fails.
        return -1;
    }

    private static void AssertCube(Transform piece, string name, Vector3 position, Vector3 scale, Material material)
    {
        Assert.Equal(name, piece.SceneObject.Name);
        AssertPiece(piece, position, scale, material);
        Assert.IsType<BoxCollider>(piece.SceneObject.GetComponent<Collider>());
    }

    /// <summary>
    /// Position and scale may be off by less than 1e-4 to allow for float rounding, but the
    /// rotation must be the identity and the material the very same object.
    /// </summary>
    private static void AssertPiece(Transform piece, Vector3 position, Vector3 scale, Material material)
    {
        Assert.True(Vector3.Distance(position, piece.LocalPosition) < 1e-4f, $"{piece.SceneObject.Name}: expected {position}, got {piece.LocalPosition}");
        Assert.True(Vector3.Distance(scale, piece.LocalScale) < 1e-4f, $"{piece.SceneObject.Name}: expected scale {scale}, got {piece.LocalScale}");
        Assert.Equal(Quaternion.Identity, piece.LocalRotation);
        Assert.Same(material, piece.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
    }
}
