using Orvalle.Platform.Core;
using Orvalle.Platform.Runtime;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// A start-up hook the host checks name beside the game's that changes one of the game's rules:
/// only a run whose preferences hold <see cref="Key"/> gets a runner that jumps at that speed. The
/// game played in the recording path runs only the game's hooks, so the recorded run keeps the
/// real rule.
/// </summary>
public static class ChangedJumpHook
{
    public const string Key = "TEST_JUMP_VELOCITY";

    public static void Arm()
    {
        if (Preferences.GetInt(Key) > 0)
        {
            new SceneObject("Changed Jump").AddComponent<ChangedJump>();
        }
    }

    private sealed class ChangedJump : Behaviour
    {
        protected override void Update()
        {
            if (SceneObject.Scene.FindObjectOfType<RunnerPlayer>() is { } runner)
            {
                runner.JumpVelocity = Preferences.GetInt(Key);
            }
        }
    }
}
