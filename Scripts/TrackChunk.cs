/*
 * Assembles a segment from primitive pieces parented to this object, in local coordinates where z
 * runs forward from 0 to the length and x is mirrored about the path's centre. Build is the entry
 * point: it fetches the scene's piece source, which the helpers rely on, lays the fixed cubes,
 * then calls the detail steps. Cubes, spheres and embers all pass through Place, while decorations
 * come from the asset library. The steps draw on one Random in turn, so adding, removing or
 * reordering draws changes the layout a given seed produces.
 */
namespace Orvalle;

/// <summary>One straight segment of temple path: slab, walls, water, lane marks, columns, torches and decoration.</summary>
public sealed class TrackChunk : Behaviour
{
    private const float WallX = 4.05f;
    private const float ColumnX = 4.9f;
    private const float TorchX = 3.88f;
    private static readonly Color TorchLightColor = new(1f, 0.48f, 0.12f, 1f);

    private TrackPieces? pieces;

    public float Length { get; private set; }

    /// <summary>
    /// Expects a length above 6, because columns keep 3 from each end and the scattered pieces 2.
    /// The index sets only the name, the lane mark offset and the torch side.
    /// </summary>
    public void Build(float length, int index, Random random)
    {
        pieces = TrackPieces.Of(SceneObject.Scene);
        Length = length;
        // Formatted straight into the one new string: the name is the only thing a chunk frame allocates.
        SceneObject.Name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Track Chunk {index}");
        var middle = length * 0.5f;
        // Centred 0.14 down with a thickness of 0.28, the slab has its top at y = 0, the level the
        // other heights are measured from.
        BuildCube("Path", new Vector3(7.5f, 0.28f, length), new Vector3(0f, -0.14f, middle), RunnerMaterials.Path);
        BuildCube("Left Water Channel", new Vector3(2.4f, 0.06f, length), new Vector3(-5.55f, -0.16f, middle), RunnerMaterials.Water);
        BuildCube("Right Water Channel", new Vector3(2.4f, 0.06f, length), new Vector3(5.55f, -0.16f, middle), RunnerMaterials.Water);
        BuildCube("Left Wall", new Vector3(0.55f, 1.6f, length), new Vector3(-WallX, 0.65f, middle), RunnerMaterials.Stone);
        BuildCube("Right Wall", new Vector3(0.55f, 1.6f, length), new Vector3(WallX, 0.65f, middle), RunnerMaterials.Stone);
        BuildLaneDetails(length, index);
        BuildColumnsAndTorches(length, index, random);
        BuildSideDecorations(length, random);
        BuildGroundDetails(length, random);
    }

    private SceneObject BuildCube(string cubeName, Vector3 scale, Vector3 localPosition, Material material)
    {
        var cube = pieces!.SolidCube();
        Place(cube, cubeName, scale, localPosition, material);
        return cube;
    }

    private void BuildSphere(string sphereName, Vector3 scale, Vector3 localPosition, Material material)
    {
        Place(pieces!.Visual(PrimitiveType.Sphere), sphereName, scale, localPosition, material);
    }

    /// <summary>
    /// The piece must carry a MeshRenderer. It is parented without keeping its world pose, then
    /// given its local position and scale.
    /// </summary>
    private void Place(SceneObject piece, string pieceName, Vector3 scale, Vector3 localPosition, Material material)
    {
        piece.Name = pieceName;
        piece.Transform.SetParent(Transform, false);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalScale = scale;
        piece.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    private void BuildLaneDetails(float length, int index)
    {
        var markScale = new Vector3(0.08f, 0.035f, 1.65f);
        // Odd chunks move their marks by half the 4.2 spacing. Testing against nonzero also counts
        // negative odd indices, whose remainder is -1.
        var shift = index % 2 != 0 ? 2.1f : 0f;
        // The bound tests the unshifted value, so both parities get the same number of marks:
        // length 20 gives 2.8, 7, 11.2 and 15.4, or 2.1 more each when odd.
        for (var a = 2.8f; a < length - 1.2f; a += 4.2f)
        {
            var z = a + shift;
            BuildCube("Worn Center Lane Mark", markScale, new Vector3(-1.12f, 0.035f, z), RunnerMaterials.LanePaint);
            BuildCube("Worn Center Lane Mark", markScale, new Vector3(1.12f, 0.035f, z), RunnerMaterials.LanePaint);
        }

        for (var z = 1.7f; z < length; z += 5.8f)
        {
            BuildCube("Inset Stone Slab", new Vector3(6.6f, 0.032f, 0.16f), new Vector3(0f, 0.038f, z), RunnerMaterials.Shadow);
        }
    }

    private void BuildColumnsAndTorches(float length, int index, Random random)
    {
        for (var i = 0; i < 5; i++)
        {
            // Spreads five columns evenly: length 30 puts them at 3, 9, 15, 21 and 27, alternating
            // sides from the left.
            var z = ((length - 6f) * i * 0.25f) + 3f;
            var side = i % 2 == 0 ? -1f : 1f;
            BuildColumn(side * ColumnX, z, random);
            // Side and torch both follow the parity of i, so an even chunk has three torches, all
            // on the left, and an odd one has two, all on the right.
            if ((i + index) % 2 == 0)
            {
                BuildTorch(side * TorchX, z + 1.2f);
            }
        }
    }

    private void BuildSideDecorations(float length, Random random)
    {
        for (var i = 0; i < 10; i++)
        {
            // Distance from the centre is 5.35 to 6.6, which keeps decorations outside the walls.
            var m = (float)((random.NextDouble() * 1.25) + 5.35);
            var x = i % 2 == 0 ? -m : m;
            var z = (float)(((length - 4f) * random.NextDouble()) + 2.0);
            // A failed spawn is filled with a column, which takes further draws from the same
            // Random.
            if (!RunnerAssetLibrary.TrySpawnSideDecoration(Transform, x, z, random))
            {
                BuildColumn(x, z, random);
            }
        }
    }

    private void BuildGroundDetails(float length, Random random)
    {
        for (var i = 0; i < 8; i++)
        {
            // All three draws come before the branch, so either kind of detail uses the same
            // number here. About 55% are stones, and a failed spawn leaves its spot empty.
            var a = random.NextDouble();
            var b = random.NextDouble();
            var c = random.NextDouble();
            var x = (float)((a * 6.6) - 3.3);
            var z = (float)(((length - 4f) * b) + 2.0);
            if (c > 0.45)
            {
                RunnerAssetLibrary.TrySpawnPathStone(Transform, x, z, random);
            }
            else
            {
                RunnerAssetLibrary.TrySpawnGroundDetail(Transform, x, z, random);
            }
        }
    }

    private void BuildColumn(float x, float z, Random random)
    {
        // Height is 1.3 to 2.9. At 2, the shaft runs from -0.05 to 1.95 and the cap from 1.89 to
        // 2.07, overlapping so that no gap shows; cap and crown must move with h.
        var h = (float)((random.NextDouble() * 1.6) + 1.3);
        BuildCube("Temple Column", new Vector3(0.65f, h, 0.65f), new Vector3(x, (h * 0.5f) - 0.05f, z), RunnerMaterials.Stone);
        BuildCube("Column Base", new Vector3(0.94f, 0.22f, 0.94f), new Vector3(x, 0.05f, z), RunnerMaterials.Stone);
        BuildCube("Column Cap", new Vector3(0.88f, 0.18f, 0.88f), new Vector3(x, h - 0.02f, z), RunnerMaterials.Stone);
        if (random.NextDouble() > 0.45)
        {
            BuildSphere("Jungle Crown", new Vector3(1.25f, 0.7f, 1.25f), new Vector3(x, h + 0.38f, z), RunnerMaterials.Foliage);
        }
    }

    private void BuildTorch(float x, float z)
    {
        BuildCube("Torch Post", new Vector3(0.16f, 1.25f, 0.16f), new Vector3(x, 0.62f, z), RunnerMaterials.Stone);
        // The ember piece must already carry a Light as well as a renderer; only its settings are
        // written here.
        var ember = pieces!.Ember();
        Place(ember, "Torch Ember", new Vector3(0.28f), new Vector3(x, 1.34f, z), RunnerMaterials.Ember);
        var light = ember.GetComponent<Light>()!;
        light.Type = LightType.Point;
        light.Color = TorchLightColor;
        light.Range = 4.2f;
        light.Intensity = 0.78f;
    }
}
