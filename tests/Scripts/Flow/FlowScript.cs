using System.Reflection;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Flow;

/// <summary>Builds the game for flow and interface tests and plays it the way a person would.</summary>
internal static class FlowScript
{
    /// <summary>Where a tap lands on nothing but the panel's message: a plain tap.</summary>
    public const float OpenX = 640f;
    public const float OpenY = 300f;

    /// <summary>A game started as on a first launch, or as by a player who finished the tutorial before.</summary>
    public static TestGame Launch(bool tutorialDone, HeadlessOptions? options = null)
    {
        var game = new TestGame((options ?? new HeadlessOptions()) with { RunStartupHooks = false });
        if (tutorialDone)
        {
            RunnerSaveData.TutorialDone = true;
        }

        game.Host.Engine.RunStartupHooks();
        game.Step();
        return game;
    }

    public static RunnerGameManager Game(this TestGame game) => game.Find<RunnerGameManager>();

    public static RunnerPlayer Player(this TestGame game) => game.Find<RunnerPlayer>();

    /// <summary>A tap on open screen: press in one frame, release in the next.</summary>
    public static void TapOpen(this TestGame game)
    {
        game.Input.Tap(OpenX, OpenY);
        game.Step(2);
    }

    /// <summary>
    /// A tap on the centre of the button with the given text, as drawn in the last frame. The click lands in the
    /// GUI pass after the frame's update, so one more frame passes for the HUD to show its effect.
    /// </summary>
    public static void Press(this TestGame game, string buttonText)
    {
        var rect = game.Button(buttonText).Rect;
        game.Input.Tap(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        game.Step(3);
    }

    public static void PressKey(this TestGame game, Platform.Inputs.Key key)
    {
        game.Input.PressKey(key);
        game.Step();
    }

    /// <summary>The runner touches a high arch while running upright: a crash no jump avoids.</summary>
    public static void Crash(this TestGame game)
    {
        var arch = new SceneObject("Obstacle HighBarrier", game.Scene);
        arch.Transform.Position = new System.Numerics.Vector3(0f, 0f, -500f);
        arch.AddComponent<RunnerObstacle>().Configure(RunnerObstacleKind.HighBarrier);
        game.Player().OnTriggerEnter(arch.GetComponent<Collider>()!);
        game.Step();
    }

    /// <summary>Runs with every obstacle and power-up cleared away, so only the clock and coins act on the run.</summary>
    public static void RunWithoutObstacles(this TestGame game, int frames)
    {
        var obstacles = new List<RunnerObstacle>();
        var pickups = new List<RunnerPickup>();
        for (var i = 0; i < frames; i++)
        {
            game.Scene.FindObjectsOfType(obstacles, true);
            foreach (var obstacle in obstacles)
            {
                EngineObject.DestroyImmediate(obstacle.SceneObject);
            }

            game.Scene.FindObjectsOfType(pickups, true);
            foreach (var pickup in pickups)
            {
                if (pickup.Kind != RunnerPickupKind.Coin)
                {
                    EngineObject.DestroyImmediate(pickup.SceneObject);
                }
            }

            game.Step();
        }
    }

    public static void CollectCoins(this TestGame game, int count)
    {
        for (var i = 0; i < count; i++)
        {
            game.Player().AddCoins(1);
        }

        game.Step();
    }

    /// <summary>The panel's message as drawn in the last frame, or null when no panel is drawn.</summary>
    public static string? PanelMessage(this TestGame game)
    {
        foreach (var command in game.Host.GuiDrawList)
        {
            if (command.Kind == GuiDrawKind.Label && command.WordWrap)
            {
                return command.DisplayText;
            }
        }

        return null;
    }

    public static GuiDrawCommand Button(this TestGame game, string text) => game.Element(GuiDrawKind.Button, text);

    public static GuiDrawCommand Element(this TestGame game, GuiDrawKind kind, string text)
    {
        foreach (var command in game.Host.GuiDrawList)
        {
            if (command.Kind == kind && command.DisplayText == text)
            {
                return command;
            }
        }

        throw new InvalidOperationException(kind + " \"" + text + "\" was not drawn");
    }

    public static bool Drew(this TestGame game, string text)
    {
        foreach (var command in game.Host.GuiDrawList)
        {
            if (command.DisplayText == text)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts a private value of the run in place where no short play reaches it exactly.</summary>
    public static void SetRunValue(this TestGame game, string field, object value) =>
        typeof(RunnerGameManager).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(game.Game(), value);

    /// <summary>A private value of the run that the HUD does not show during a run.</summary>
    public static object? RunValue(this TestGame game, string field) =>
        typeof(RunnerGameManager).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(game.Game());

    /// <summary>No error was logged at all: the kept entries name one, and the count covers those the log no longer keeps.</summary>
    public static void AssertNoErrors(this TestGame game)
    {
        foreach (var entry in game.Host.LogEntries)
        {
            Assert.True(entry.Level != LogLevel.Error, entry.Message);
        }

        Assert.Equal(0, game.Host.Engine.Log.Count(LogLevel.Error));
    }
}
