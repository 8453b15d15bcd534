using Orvalle.Platform.Core;
using Orvalle.Platform.Runtime;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// A start-up hook the host checks name beside the game's. Only a data
/// folder whose preferences hold <see cref="Key"/> gets a behaviour that throws in every update;
/// every other run is left as it is.
/// </summary>
public static class FailingUpdateHook
{
    public const string Key = "TEST_FAIL_IN_UPDATE";

    public static void Arm()
    {
        if (Preferences.GetInt(Key) == 1)
        {
            new SceneObject("Failing Update").AddComponent<FailingUpdate>();
        }
    }

    private sealed class FailingUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("this update always fails");
    }
}
