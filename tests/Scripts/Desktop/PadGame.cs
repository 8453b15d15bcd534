using System.Numerics;
using Orvalle.Host.Features;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Desktop;

/// <summary>The whole game on a headless engine whose input is the desktop host's: its keys over a pad over scripted input.</summary>
internal sealed class PadGame : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orvalle-pad-").FullName;

    public PadGame(bool tutorialDone = true)
    {
        var log = new EngineLog();
        var preferences = new PreferenceStore(folder, log);
        if (tutorialDone)
        {
            preferences.SetInt(RunnerSaveData.TutorialKey, 1);
        }

        preferences.Save();
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = folder,
            RandomSeed = 5,
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [new DesktopKeys(Pad, pauseOnFocusLoss: true)],
        });
        Step(2);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public ScriptedInput Input => Host.Input;

    public FakePad Pad { get; } = new() { IsConnected = true };

    public RunnerGameManager Manager => Engine.Scene.FindObjectOfType<RunnerGameManager>()!;

    public RunnerPlayer Runner => Engine.Scene.FindObjectOfType<RunnerPlayer>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Plays with every obstacle and power-up on the track cleared away, so nothing ends the run or adds a power-up.</summary>
    public void StepClear(int frames)
    {
        var obstacles = new List<RunnerObstacle>();
        var pickups = new List<RunnerPickup>();
        for (var i = 0; i < frames; i++)
        {
            Engine.Scene.FindObjectsOfType(obstacles, true);
            foreach (var obstacle in obstacles)
            {
                EngineObject.DestroyImmediate(obstacle.SceneObject);
            }

            Engine.Scene.FindObjectsOfType(pickups, true);
            foreach (var pickup in pickups)
            {
                if (pickup.Kind != RunnerPickupKind.Coin)
                {
                    EngineObject.DestroyImmediate(pickup.SceneObject);
                }
            }

            Step();
        }
    }

    /// <summary>Holds the pad as <paramref name="press"/> sets it for a few frames, then lets go.</summary>
    public void Press(Action<FakePad> press)
    {
        press(Pad);
        Step(3);
        Pad.ReleaseAll();
        Step();
    }

    /// <summary>Runs the runner into a high barrier, which ends a run.</summary>
    public void Crash()
    {
        var arch = new SceneObject("Obstacle HighBarrier", Engine.Scene);
        arch.Transform.Position = new Vector3(0f, 0f, -500f);
        arch.AddComponent<RunnerObstacle>().Configure(RunnerObstacleKind.HighBarrier);
        Runner.OnTriggerEnter(arch.GetComponent<Collider>()!);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
