using System.Runtime.CompilerServices;

namespace Orvalle;

/// <summary>
/// The pools one scene's track is made from. A chunk with what stands on it is about a hundred and fifty
/// objects, laid every two seconds and dropped as soon; reused, they leave no garbage behind. Each piece
/// is handed out as a new one would be made, so the scene and the physics see the same sequence.
/// </summary>
public sealed class TrackPieces
{
    // One set per scene: tests run several engines side by side, and an edited scene has its own.
    private static readonly ConditionalWeakTable<Scene, TrackPieces> ByScene = [];

    private readonly SceneObjectPool solidCubes = new();
    private readonly SceneObjectPool visualCubes = new();
    private readonly SceneObjectPool visualSpheres = new();
    private readonly SceneObjectPool visualCylinders = new();
    private readonly SceneObjectPool embers = new();

    /// <summary>Chunk roots, each with its <see cref="TrackChunk"/>.</summary>
    public SceneObjectPool Chunks { get; } = new();

    /// <summary>Obstacle roots, each with its <see cref="RunnerObstacle"/> and trigger.</summary>
    public SceneObjectPool Obstacles { get; } = new();

    /// <summary>Coin roots, each with its <see cref="RunnerPickup"/> and trigger.</summary>
    public SceneObjectPool Coins { get; } = new();

    /// <summary>Power-up roots, each with its <see cref="RunnerPickup"/>, trigger and light.</summary>
    public SceneObjectPool PowerUps { get; } = new();

    public static TrackPieces Of(Scene scene) => ByScene.GetValue(scene, static _ => new TrackPieces());

    /// <summary>A cube with its box collider, at the root.</summary>
    public SceneObject SolidCube() =>
        solidCubes.TakeSpare(null, Vector3.Zero) ?? solidCubes.Adopt(Primitives.Create(PrimitiveType.Cube));

    /// <summary>A primitive with a renderer only (a cube, sphere or cylinder), at the root.</summary>
    public SceneObject Visual(PrimitiveType type)
    {
        var pool = type switch
        {
            PrimitiveType.Cube => visualCubes,
            PrimitiveType.Sphere => visualSpheres,
            _ => visualCylinders,
        };
        return pool.TakeSpare(null, Vector3.Zero) ?? pool.Adopt(Primitives.CreateVisual(type));
    }

    /// <summary>A sphere with a renderer and a point light, at the root.</summary>
    public SceneObject Ember()
    {
        if (embers.TakeSpare(null, Vector3.Zero) is { } spare)
        {
            return spare;
        }

        var ember = Primitives.CreateVisual(PrimitiveType.Sphere);
        ember.AddComponent<Light>();
        return embers.Adopt(ember);
    }
}
