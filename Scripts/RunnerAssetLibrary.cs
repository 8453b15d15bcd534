/*
 * Places ready-made models under a parent, by two routes. Track scenery goes through Spawn, which
 * looks the model up in a cache and gives it a random turn and size; enemies, pickups, obstacles
 * and the runner's body go through Attach, which loads by full path and applies a fixed pose. Both
 * strip the copy's colliders, so a copy adds looks but no collision shape. The model cache is the
 * only state that changes between calls, and all randomness comes from the caller's generator.
 */
using System.Runtime.CompilerServices;

namespace Orvalle;

/// <summary>
/// Dresses the primitive world with art models when the resource store has them; every operation
/// reports false and creates nothing when a model is missing, so callers build their own look.
/// </summary>
public static class RunnerAssetLibrary
{
    private const string NaturePrefix = "PellamNature/";
    private const string EnemyPrefix = "CommunityAssets/Enemies/";
    private const string PickupPrefix = "CommunityAssets/Pickups/";
    private const string ObstaclePrefix = "CommunityAssets/Obstacles/";
    private const string EnemyTexture = EnemyPrefix + "colormap";
    private const string CharacterRunPath = "CommunityAssets/Characters/run";
    private const string CharacterFallbackPath = "CommunityAssets/Characters/characterMedium";
    private const string CharacterTexture = "CommunityAssets/Characters/humanMaleA";

    private static readonly int MainTexId = ShaderProperty.ToId(ShaderProperty.MainTextureName);
    private static readonly int BaseMapId = ShaderProperty.ToId(ShaderProperty.BaseMapName);

    // One cache per resource store: a process normally has one, but tests run several engines side by side.
    private static readonly ConditionalWeakTable<IResourceStore, Dictionary<string, Model?>> Caches = [];

    /// <summary>
    /// Bare model names: Load puts NaturePrefix in front, so a name here must match a model in that
    /// folder.
    /// </summary>
    private static readonly string[] Trees = ["tree_palm", "tree_palmBend", "tree_palmTall", "tree_oak", "tree_fat"];
    private static readonly string[] Rocks = ["rock_largeA", "rock_largeC", "rock_tallA", "rock_smallA", "stone_largeA", "stone_tallB"];
    private static readonly string[] Plants = ["plant_bush", "plant_bushLarge", "grass", "grass_large", "flower_redA", "flower_yellowA"];
    private static readonly string[] Ruins = ["statue_column", "statue_columnDamaged", "statue_head", "statue_obelisk", "log_large", "stump_old"];
    private static readonly string[] EnemyNames = ["animal-tiger", "animal-monkey", "animal-crab"];

    public static bool TrySpawnSideDecoration(Transform parent, float x, float z, Random random)
    {
        // One draw picks the group: 38% trees, 30% rocks, 20% ruins and the remaining 12% plants.
        // A draw of 0.70 fails the first two tests and gives a ruin.
        var r = random.NextDouble();
        var position = new Vector3(x, 0f, z);
        if (r < 0.38)
        {
            return Spawn(parent, Pick(Trees, random), position, random, 1.25f, 1.85f);
        }

        if (r < 0.68)
        {
            return Spawn(parent, Pick(Rocks, random), position, random, 0.9f, 1.45f);
        }

        if (r < 0.88)
        {
            return Spawn(parent, Pick(Ruins, random), position, random, 0.85f, 1.35f);
        }

        return Spawn(parent, Pick(Plants, random), position, random, 1.0f, 1.7f);
    }

    public static bool TrySpawnGroundDetail(Transform parent, float x, float z, Random random) =>
        Spawn(parent, Pick(Plants, random), new Vector3(x, 0.02f, z), random, 0.65f, 1.1f);

    public static bool TrySpawnPathStone(Transform parent, float x, float z, Random random) =>
        Spawn(parent, "path_stone", new Vector3(x, 0.03f, z), random, 0.9f, 1.15f);

    public static bool TryAttachEnemy(Transform parent, int variant, Vector3 localPosition, float scale)
    {
        // The remainder is taken before Abs, so the index stays within 0 to 2 and even
        // int.MinValue cannot overflow. Variant -4 gives -1, then 1, the monkey.
        var path = EnemyPrefix + EnemyNames[Math.Abs(variant % EnemyNames.Length)];
        var copy = Attach(parent, path, localPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), new Vector3(scale));
        if (copy is null)
        {
            return false;
        }

        // A missing texture does not undo the attachment: the enemy keeps the model's own
        // materials and the result is still true.
        ApplyTexture(copy.Transform, EnemyTexture);
        return true;
    }

    public static bool TryAttachPickup(Transform parent, RunnerPickupKind kind)
    {
        // Kinds other than coin and magnet share the star, so a newly added kind shows up as a
        // star too.
        var copy = kind switch
        {
            RunnerPickupKind.Coin => Attach(parent, PickupPrefix + "coin-gold", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0.85f)),
            RunnerPickupKind.Magnet => Attach(parent, PickupPrefix + "key", Vector3.Zero, Quaternion.Identity, new Vector3(0.65f)),
            _ => Attach(parent, PickupPrefix + "star", Vector3.Zero, Quaternion.Identity, new Vector3(0.65f)),
        };
        return copy is not null;
    }

    public static bool TryAttachObstacle(Transform parent, RunnerObstacleKind kind)
    {
        // The last arm takes every kind that is not a barrier, and gives it the spikes.
        var copy = kind switch
        {
            RunnerObstacleKind.LowBarrier => Attach(parent, ObstaclePrefix + "barrel", new Vector3(0f, 0.08f, 0f), Quaternion.Identity, new Vector3(1.1f)),
            RunnerObstacleKind.HighBarrier => Attach(parent, ObstaclePrefix + "saw", new Vector3(0f, 1.38f, 0f), Quaternion.Identity, new Vector3(1.15f)),
            _ => Attach(parent, ObstaclePrefix + "trap-spikes", new Vector3(0f, 0.08f, 0f), Quaternion.Identity, new Vector3(1.55f)),
        };
        return copy is not null;
    }

    /// <summary>
    /// On false, visualRoot is null; on true it is the attached copy, already textured.
    /// </summary>
    public static bool TryAttachCharacter(Transform parent, out SceneObject? visualRoot)
    {
        visualRoot = null;
        var position = new Vector3(0f, 0.02f, 0.08f);
        var scale = new Vector3(0.92f);
        // The second model is loaded only when the first is missing; both get the same pose.
        var copy = Attach(parent, CharacterRunPath, position, Quaternion.Identity, scale)
            ?? Attach(parent, CharacterFallbackPath, position, Quaternion.Identity, scale);
        if (copy is null)
        {
            return false;
        }

        ApplyTexture(copy.Transform, CharacterTexture);
        visualRoot = copy;
        return true;
    }

    /// <summary>
    /// Takes two draws from the generator, yaw and then scale, but none when the model is missing.
    /// With a seeded generator, a missing model therefore changes what all later calls produce.
    /// </summary>
    private static bool Spawn(Transform parent, string assetName, Vector3 position, Random random, float minScale, float maxScale)
    {
        var model = Load(assetName);
        if (model is null)
        {
            return false;
        }

        var copy = Resources.Instantiate(model, parent);
        copy.Name = "Pellam " + assetName;
        var transform = copy.Transform;
        transform.LocalPosition = position;
        var yawDegrees = (float)(random.NextDouble() * 360.0);
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Rotation3.DegToRad);
        var t = (float)Math.Clamp(random.NextDouble(), 0.0, 1.0);
        // Interpolates between the limits, equally on all three axes to keep the proportions:
        // limits 1.25 and 1.85 with t at 0.5 give 1.55.
        transform.LocalScale = new Vector3(minScale + ((maxScale - minScale) * t));
        StripColliders(transform);
        return true;
    }

    /// <summary>
    /// Returns the copy rather than a bool because some callers go on to texture it. Unlike Spawn,
    /// it asks the resource store on each call.
    /// </summary>
    private static SceneObject? Attach(Transform parent, string resourcePath, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        var model = Resources.LoadModel(resourcePath);
        if (model is null)
        {
            return null;
        }

        var copy = Resources.Instantiate(model, parent);
        // Keeps only the last path segment, so "CommunityAssets/Pickups/key" becomes "Asset key".
        // Without a slash LastIndexOf gives -1 and the whole path is used.
        copy.Name = "Asset " + resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        var transform = copy.Transform;
        transform.LocalPosition = localPosition;
        transform.LocalRotation = localRotation;
        transform.LocalScale = localScale;
        StripColliders(transform);
        return copy;
    }

    // Per-renderer overrides only: the model's shared materials stay untouched for every other copy.
    private static void ApplyTexture(Transform root, string texturePath)
    {
        var texture = Resources.LoadTexture(texturePath);
        if (texture is null)
        {
            return;
        }

        var block = new MaterialPropertyBlock();
        var renderers = new List<MeshRenderer>();
        root.SceneObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.SharedMaterial is null)
            {
                continue;
            }

            // Starts from the overrides the renderer already has, so that writing the block back
            // does not drop them.
            renderer.GetPropertyBlock(block);
            // The texture is set under both property names, to reach shaders that read either one.
            block.SetTexture(MainTexId, texture);
            block.SetTexture(BaseMapId, texture);
            renderer.SetPropertyBlock(block);
            // One block serves all renderers; clearing it keeps one renderer's values from leaking
            // into the next.
            block.Clear();
        }
    }

    private static Model? Load(string assetName)
    {
        // The table holds its key weakly, so a store no longer in use can be collected along with
        // its cache.
        var cache = Caches.GetValue(Engine.Current.Resources, static _ => new Dictionary<string, Model?>(StringComparer.OrdinalIgnoreCase));
        if (!cache.TryGetValue(assetName, out var model))
        {
            model = Resources.LoadModel(NaturePrefix + assetName);
            // A null result is stored too, so a missing model is looked for only once per store;
            // one that turns up later stays unseen here.
            cache[assetName] = model;
        }

        return model;
    }

    /// <summary>
    /// The upper bound of Next is exclusive, so every name can be picked; an empty array would
    /// throw.
    /// </summary>
    private static string Pick(string[] names, Random random) => names[random.Next(0, names.Length)];

    /// <summary>
    /// Gathers the colliders first and destroys them afterwards, so the hierarchy is not changed
    /// while it is being searched.
    /// </summary>
    private static void StripColliders(Transform root)
    {
        var colliders = new List<Collider>();
        root.SceneObject.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            RunnerObjectUtility.DestroyObject(collider);
        }
    }
}
