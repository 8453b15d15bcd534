namespace Orvalle;

/// <summary>
/// Builds the whole game from code after the first scene has loaded: nine root objects, wired in a fixed order
/// so that the game manager, last, can reset the runner and lay the first chunks. Any later call builds nothing.
/// The program names <see cref="BuildGame"/> to the engine as its start-up hook.
/// </summary>
public static class ZembraBootstrap
{
    public static void BuildGame()
    {
        if (FindRunnerGameManager() is not null)
        {
            return;
        }

        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        Screen.SleepTimeout = Screen.NeverSleep;

        var gameObject = new SceneObject("Zembrador Game");

        var originShift = gameObject.AddComponent<RunnerOriginShift>();
        var input = gameObject.AddComponent<SwipeInput>();
        var game = gameObject.AddComponent<RunnerGameManager>();

        RunnerEnvironment.Apply(false);
        CreateDirectionalLight("Sun", new Vector3(48f, -34f, 0f), 1.18f, new Color(1f, 0.86f, 0.62f, 1f));
        CreateDirectionalLight("Jungle Fill Light", new Vector3(18f, 42f, 0f), 0.28f, new Color(0.48f, 0.8f, 0.72f, 1f));

        var runnerObject = new SceneObject("Runner");
        runnerObject.Transform.Position = new Vector3(0f, 0.08f, 0f);
        runnerObject.AddComponent<CharacterController>();
        var runner = runnerObject.AddComponent<RunnerPlayer>();

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Tag = Camera.MainCameraTag;
        camera.ClearMode = CameraClearMode.Sky;
        camera.FieldOfView = 58f;
        RemoveExistingAudioListeners();
        cameraObject.AddComponent<AudioListener>();
        var followCamera = cameraObject.AddComponent<RunnerCamera>();

        var feedback = new SceneObject("Feedback").AddComponent<RunnerFeedback>();
        feedback.Initialize(camera);
        var chaser = new SceneObject("Chaser Enemy").AddComponent<RunnerChaser>();
        var spawner = new SceneObject("Track Spawner").AddComponent<TrackSpawner>();
        var ui = new SceneObject("Runner UI").AddComponent<RunnerUI>();

        runner.Initialize(game, feedback);
        chaser.Initialize(runner);
        followCamera.Initialize(runner);
        spawner.Initialize(game, runner);
        ui.Initialize(game);
        game.Initialize(runner, spawner, ui, feedback, input);
        originShift.Initialize(runner);
    }

    private static RunnerGameManager? FindRunnerGameManager() => Engine.Current.Scene.FindObjectOfType<RunnerGameManager>(false);

    /// <summary>Only one listener may hear the game: any left in the loaded scene, active or not, goes.</summary>
    private static void RemoveExistingAudioListeners()
    {
        var listeners = new List<AudioListener>();
        Engine.Current.Scene.FindObjectsOfType(listeners, true);
        foreach (var listener in listeners)
        {
            RunnerObjectUtility.DestroyObject(listener);
        }
    }

    private static void CreateDirectionalLight(string name, Vector3 eulerAngles, float intensity, Color color)
    {
        var lightObject = new SceneObject(name);
        lightObject.Transform.EulerAngles = eulerAngles;
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
        light.Color = color;
    }
}
