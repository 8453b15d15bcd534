/*
 * Extension helpers that let the presentation tests advance a game by seconds, put it in a known
 * state and read its camera and chaser.
 */
using System.Numerics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Presentation;

internal static class PresentationScene
{
    public const float FrameTime = 1f / 60f;
    public const float BaseFieldOfView = 58f;

    public static Camera MainCamera(this TestGame game) => game.Find<RunnerCamera>().SceneObject.GetComponent<Camera>()!;

    public static Vector3 ChaserPosition(this TestGame game) => game.Find<RunnerChaser>().Transform.Position;

    /// <summary>
    /// Rounding absorbs float error in the division: 3 seconds must give 180 frames, not a
    /// truncated 179.
    /// </summary>
    public static void Play(this TestGame game, float seconds) => game.Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>The ready state of a returning player: Paused with the clock running.</summary>
    public static void EnterReadyState(this TestGame game)
    {
        RunnerSaveData.TutorialDone = true;
        game.Manager.Restart();
    }

    public static void ClearObstacles(this TestGame game)
    {
        // Obstacles are gathered into a list first, so destroying them cannot disturb the search.
        var obstacles = new List<RunnerObstacle>();
        game.Scene.FindObjectsOfType(obstacles, true);
        foreach (var obstacle in obstacles)
        {
            Platform.Core.EngineObject.DestroyImmediate(obstacle.SceneObject);
        }
    }
}
