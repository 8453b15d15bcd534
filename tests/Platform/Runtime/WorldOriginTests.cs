/*
 * Checks the floating origin, which moves the world back once the followed object gets too far
 * away. A shift happens at the start of a frame, before any Start or Update, and goes to the alive
 * IWorldShiftListener components. ShiftRecorder logs or sums what it receives, while
 * MovedWithTheWorld applies the shift to the focus itself.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class WorldOriginTests
{
    /// <summary>
    /// Shifts come in whole multiples of this: a focus at 57 is moved by 50 and ends at 7.
    /// </summary>
    private const float Step = 10f;

    /// <summary>The shift comes first in the frame whatever the order things were made in: a behaviour made before the focus is set sees the world already moved.</summary>
    [Fact]
    public void TheShiftComesBeforeEveryBehaviourOfTheFrameWhateverTheOrderOfCreation()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scene;
        var early = new SceneObject("Early", scene).AddComponent<ShiftRecorder>();
        var focus = new SceneObject("Focus", scene).AddComponent<MovedWithTheWorld>().Transform;
        early.Watched = focus;
        host.Step();

        // Set after the first frame, so the early recorder has already logged its Start and a
        // focus at 0.
        focus.Position = new Vector3(0f, 0f, 57f);
        scene.Origin.Follow(focus, Step);
        scene.Origin.Threshold = 50f;
        // Made after the origin was set up but before the frame: it gets the shift even ahead of
        // its own Start.
        var late = new SceneObject("Late", scene).AddComponent<ShiftRecorder>();
        late.Watched = focus;
        host.Step();

        Assert.Equal(["Start", "Update sees 0", "shift -50", "Update sees 7"], early.Calls);
        Assert.Equal(["shift -50", "Start", "Update sees 7"], late.Calls);
        // The total counts the distance taken off as positive, while listeners receive the offset
        // as -50.
        Assert.Equal(50f, scene.Origin.TotalShift);
    }

    /// <summary>Every alive listener is shifted, an inactive or disabled one too (it keeps positions for when it returns); a destroyed one no longer.</summary>
    [Theory]
    [InlineData("active", -50f)]
    [InlineData("inactive", -50f)]
    [InlineData("disabled", -50f)]
    [InlineData("destroyed", 0f)]
    public void EveryAliveListenerIsShiftedOnce(string state, float expectedZ)
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scene;
        // The focus has to move with the world. Left at 55, it would stay beyond the threshold and
        // cause a new shift in each frame.
        var focus = new SceneObject("Focus", scene).AddComponent<MovedWithTheWorld>().Transform;
        focus.Position = new Vector3(0f, 0f, 55f);
        var holder = new SceneObject("Holder", scene);
        var listener = holder.AddComponent<ShiftRecorder>();
        switch (state)
        {
            case "inactive":
                holder.SetActive(false);
                break;
            case "disabled":
                listener.Enabled = false;
                break;
            case "destroyed":
                // Immediate, because an ordinary Destroy would leave the listener alive until the
                // end of the frame that shifts.
                EngineObject.DestroyImmediate(holder);
                break;
        }

        scene.Origin.Follow(focus, Step);
        scene.Origin.Threshold = 50f;
        // The first frame takes the focus from 55 to 5, below the threshold, so the other two must
        // add nothing. Kept starts at zero, so -50 means exactly one shift.
        host.Step(3);

        Assert.Equal(expectedZ, listener.Kept.Z);
    }

    [Fact]
    public void NothingMovesWithoutAFocusOrBelowTheThreshold()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scene;
        var listener = new SceneObject("Holder", scene).AddComponent<ShiftRecorder>();
        var focus = new SceneObject("Focus", scene).AddComponent<MovedWithTheWorld>().Transform;
        // Far beyond any threshold used here, yet without a call to Follow nothing may move.
        focus.Position = new Vector3(0f, 0f, 5000f);
        host.Step();
        Assert.Equal(0f, listener.Kept.Z);

        scene.Origin.Follow(focus, Step);
        scene.Origin.Threshold = 6000f;
        host.Step();
        Assert.Equal(0f, listener.Kept.Z);
        Assert.Equal(0f, scene.Origin.TotalShift);
    }
}
