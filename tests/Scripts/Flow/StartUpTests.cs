/*
 * Checks what the startup code leaves in a scene and how RunnerObjectUtility destroys objects.
 * Building the game must be repeatable without adding roots, and must leave a single audio
 * listener even when the scene held others. Two of the tests turn the startup hooks off, so that
 * they can prepare a scene of their own first.
 */
using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Flow;

public sealed class StartUpTests
{
    /// <summary>
    /// The names are compared in order, so creating the roots in another sequence fails the test as
    /// well.
    /// </summary>
    private static readonly string[] RootNames =
        ["Zembrador Game", "Sun", "Jungle Fill Light", "Runner", "Main Camera", "Feedback", "Chaser Enemy", "Track Spawner", "Runner UI"];

    [Fact]
    public void BuildGameMakesNineRootsWithItsSettingsOnceHoweverOftenItIsCalled()
    {
        using var game = new TestGame();
        var camera = game.Find<Camera>();
        Assert.Equal(58f, camera.FieldOfView);
        // The game already exists here, since the camera was found above; the steps between the
        // calls let any duplicate show up before the roots are counted.
        ZembraBootstrap.BuildGame();
        game.Step();
        ZembraBootstrap.BuildGame();
        game.Step();

        var roots = new List<SceneObject>();
        game.Scene.GetRootObjects(roots);
        var names = new List<string>();
        foreach (var root in roots)
        {
            names.Add(root.Name);
        }

        Assert.Equal(RootNames, names);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(Camera.MainCameraTag, camera.SceneObject.Tag);
        Assert.Same(camera, Graphics.MainCamera);
        game.AssertNoErrors();
    }

    [Fact]
    public void ListenersAlreadyInTheSceneGoEvenOnInactiveObjectsLeavingOneOnTheMainCamera()
    {
        // With the hooks off, the old listeners are in place before the game is built; the hooks
        // are run by hand afterwards.
        using var game = new TestGame(new HeadlessOptions { RunStartupHooks = false });
        var oldCamera = new SceneObject("Old Camera", game.Scene);
        oldCamera.AddComponent<Camera>();
        oldCamera.AddComponent<AudioListener>();
        var hidden = new SceneObject("Hidden Listener", game.Scene);
        hidden.AddComponent<AudioListener>();
        hidden.SetActive(false);

        game.Host.Engine.RunStartupHooks();
        game.Step();

        var listeners = new List<AudioListener>();
        // The true argument includes inactive objects, without which a surviving hidden listener
        // would go unnoticed.
        game.Scene.FindObjectsOfType(listeners, true);
        var listener = Assert.Single(listeners);
        Assert.Equal("Main Camera", listener.SceneObject.Name);
        // Only the listener is removed; the old object and its camera component stay.
        Assert.True(EngineObject.Exists(oldCamera));
        Assert.NotNull(oldCamera.GetComponent<Camera>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyObjectWaitsForTheEndOfTheFrameOnlyInPlay(bool playing)
    {
        using var game = new TestGame(new HeadlessOptions { RunStartupHooks = false, IsPlaying = playing });
        var target = new SceneObject("Target", game.Scene);
        new SceneObject("Child", game.Scene).Transform.SetParent(target.Transform);
        var light = target.AddComponent<Light>();

        // Null is accepted and ignored.
        RunnerObjectUtility.DestroyObject(null);
        RunnerObjectUtility.DestroyObject(light);
        // In play the light still exists until the frame ends; outside play it is gone at once, so
        // the expected value equals the playing flag.
        Assert.Equal(playing, EngineObject.Exists(light));
        RunnerObjectUtility.DestroyObject(target);
        Assert.Equal(playing, EngineObject.Exists(target));

        game.Step();
        Assert.False(EngineObject.Exists(light));
        Assert.False(EngineObject.Exists(target));
        // Destroying an object that is already gone must not throw.
        RunnerObjectUtility.DestroyObject(target);
    }
}
