namespace Orvalle;

/// <summary>
/// Makes a scene show the game while it is edited and start it when it is played. Outside play it keeps
/// one static preview (track, runner, chaser, two obstacles and three pickups, lit and under the sky)
/// under a child named <see cref="PreviewRootName"/>: the track from the game's own chunk builder,
/// obstacles, pickups, palette and environment, with simple stand-ins for the runner and the chaser
/// and a camera and sun of its own; in play it removes that preview and hands over to start-up.
/// </summary>
[ExecuteAlways]
public sealed class ZembraSceneInstaller : Behaviour
{
    public const string PreviewRootName = "Orvalle Preview";

    private const int PreviewSeed = 7;
    private const int PreviewChunks = 5;
    private const float FirstChunkZ = -18f;
    private const float PickupHeight = 1.08f;
    private const float LaneOffset = 2.25f;

    /// <summary>Outside play: throws the preview away and builds a new one. In play: nothing.</summary>
    public void RebuildPreviewNow()
    {
        if (Application.IsPlaying)
        {
            return;
        }

        ClearPreview();
        BuildPreview();
    }

    protected override void Awake() => EnsureScene();

    protected override void OnEnable() => EnsureScene();

    protected override void Reset() => EnsureScene();

    // Frames outside play run only when the editor updates; a preview deleted by hand comes back here.
    protected override void Update()
    {
        if (!Application.IsPlaying && Transform.Find(PreviewRootName) is null)
        {
            BuildPreview();
        }
    }

    protected override void OnValidate()
    {
        if (!Application.IsPlaying)
        {
            BuildPreview();
        }
    }

    private static void PlaceUnder(SceneObject child, Transform parent, Vector3 worldPosition)
    {
        child.Transform.SetParent(parent, false);
        child.Transform.Position = worldPosition;
    }

    private static void BuildRunner(Transform root)
    {
        var body = Primitives.Create(PrimitiveType.Capsule);
        body.Name = "Preview Runner";
        PlaceUnder(body, root, new Vector3(0f, 0.92f, 0f));
        body.Transform.LocalScale = new Vector3(0.72f, 0.92f, 0.72f);
        body.GetComponent<MeshRenderer>()!.SharedMaterial = RunnerMaterials.Player;
        EngineObject.DestroyImmediate(body.GetComponent<Collider>());

        var head = Primitives.Create(PrimitiveType.Sphere);
        head.Name = "Preview Runner Head";
        PlaceUnder(head, root, new Vector3(0f, 1.75f, 0.05f));
        head.Transform.LocalScale = new Vector3(0.42f);
        head.GetComponent<MeshRenderer>()!.SharedMaterial = RunnerMaterials.PlayerAccent;
        EngineObject.DestroyImmediate(head.GetComponent<Collider>());
    }

    private static void BuildPreviewEnemy(Transform root)
    {
        var chaser = new SceneObject("Preview Chaser Enemy");
        PlaceUnder(chaser, root, new Vector3(0f, 0f, -4.4f));
        if (RunnerAssetLibrary.TryAttachEnemy(chaser.Transform, 0, Vector3.Zero, 1.25f))
        {
            return;
        }

        var body = Primitives.Create(PrimitiveType.Capsule);
        body.Transform.SetParent(chaser.Transform, false);
        body.GetComponent<MeshRenderer>()!.SharedMaterial = RunnerMaterials.Hazard;
        RunnerObjectUtility.DestroyObject(body.GetComponent<Collider>());
    }

    private static void BuildPreviewObstacle(Transform root, float x, float z, RunnerObstacleKind kind)
    {
        var obstacle = new SceneObject("Preview " + kind.ToString());
        PlaceUnder(obstacle, root, new Vector3(x, 0f, z));
        obstacle.AddComponent<RunnerObstacle>().Configure(kind);
    }

    private static void BuildPreviewPickup(Transform root, float x, float z, RunnerPickupKind kind)
    {
        var pickup = new SceneObject("Preview " + kind.ToString());
        PlaceUnder(pickup, root, new Vector3(x, PickupHeight, z));
        pickup.AddComponent<RunnerPickup>().Configure(kind);
    }

    private static void BuildCamera(Transform root)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.SetParent(root, false);
        cameraObject.Transform.Position = new Vector3(0f, 7.6f, -9.4f);
        cameraObject.Transform.EulerAngles = new Vector3(42f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Tag = Camera.MainCameraTag;
        camera.FieldOfView = 58f;
        camera.ClearMode = CameraClearMode.Sky;
    }

    private static void BuildSun(Transform root)
    {
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.SetParent(root, false);
        sunObject.Transform.EulerAngles = new Vector3(48f, -34f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.12f;
        sun.Color = new Color(1f, 0.88f, 0.68f, 1f);
    }

    private static void BuildTrack(Transform root)
    {
        // A fresh generator with the same seed every time: every rebuild shows the same decorations.
        var random = new Random(PreviewSeed);
        for (var i = 0; i < PreviewChunks; i++)
        {
            var chunkObject = new SceneObject("Preview Track Chunk " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            PlaceUnder(chunkObject, root, new Vector3(0f, 0f, (TrackSpawner.ChunkLength * i) + FirstChunkZ));
            chunkObject.AddComponent<TrackChunk>().Build(TrackSpawner.ChunkLength, i, random);
        }
    }

    private void EnsureScene()
    {
        if (Application.IsPlaying)
        {
            ClearPreview();
            ZembraBootstrap.BuildGame();
        }
        else
        {
            BuildPreview();
        }
    }

    private void BuildPreview()
    {
        if (Transform.Find(PreviewRootName) is not null)
        {
            return;
        }

        var rootObject = new SceneObject(PreviewRootName);
        rootObject.Transform.SetParent(Transform, false);
        rootObject.Transform.LocalPosition = Vector3.Zero;
        var root = rootObject.Transform;

        RunnerEnvironment.Apply(true);
        BuildCamera(root);
        BuildSun(root);
        BuildTrack(root);
        BuildRunner(root);
        BuildPreviewEnemy(root);
        BuildPreviewObstacle(root, -LaneOffset, 14f, RunnerObstacleKind.LowBarrier);
        BuildPreviewObstacle(root, 0f, 25f, RunnerObstacleKind.HighBarrier);
        BuildPreviewPickup(root, LaneOffset, 18f, RunnerPickupKind.Coin);
        BuildPreviewPickup(root, LaneOffset, 20f, RunnerPickupKind.Coin);
        BuildPreviewPickup(root, LaneOffset, 22f, RunnerPickupKind.Shield);
    }

    private void ClearPreview()
    {
        var root = Transform.Find(PreviewRootName);
        if (root is not null)
        {
            RunnerObjectUtility.DestroyObject(root.SceneObject);
        }
    }
}
