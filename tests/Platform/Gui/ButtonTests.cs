/*
 * Drives a TwoButtonPanel with scripted mouse input and checks its click counts and the draw list
 * of the repaint pass. Input is queued on host.Input and takes effect in the next Step, so the
 * grouping of calls between steps decides which events share a frame. Each test steps once before
 * any input, so the panel has started and laid out its buttons, except where the look of a press
 * is checked.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Tests.Gui;

public sealed class ButtonTests
{
    private static readonly Rect PlayButton = new(100, 100, 200, 60);
    private static readonly Rect PauseButton = new(400, 100, 60, 60);

    public enum Place
    {
        OnPlay,
        OnPause,
        Nowhere,
    }

    /// <summary>
    /// A click needs press and release on the same button: pressing Pause and releasing over Play
    /// counts for neither.
    /// </summary>
    [Theory]
    [InlineData(Place.OnPlay, Place.OnPlay, 1, 0)]
    [InlineData(Place.OnPlay, Place.Nowhere, 0, 0)]
    [InlineData(Place.Nowhere, Place.OnPlay, 0, 0)]
    [InlineData(Place.OnPause, Place.OnPlay, 0, 0)]
    [InlineData(Place.OnPause, Place.OnPause, 0, 1)]
    public void AButtonClicksOnlyOnAReleaseOverItAfterAPressOnIt(Place press, Place release, int playClicks, int pauseClicks)
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("Panel", host.Engine.Scene).AddComponent<TwoButtonPanel>();
        panel.Play = PlayButton;
        panel.Pause = PauseButton;
        host.Step();

        var (downX, downY) = PointOn(press);
        var (upX, upY) = PointOn(release);
        host.Input.MouseDown(downX, downY);
        host.Step();
        host.Input.MouseMove(upX, upY);
        host.Step();
        host.Input.MouseUp(upX, upY);
        // The second step would expose a click that is counted again in the frame after the
        // release.
        host.Step(2);

        Assert.Equal(playClicks, panel.PlayClicks);
        Assert.Equal(pauseClicks, panel.PauseClicks);
    }

    [Fact]
    public void APressAndReleaseInOneFrameStillClicksOnce()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("Panel", host.Engine.Scene).AddComponent<TwoButtonPanel>();
        panel.Play = PlayButton;
        panel.Pause = PauseButton;
        host.Step();

        // Both events are queued before one step, so the press must not be lost when the button is
        // already up by the end of the frame.
        host.Input.MouseDown(150, 120);
        host.Input.MouseUp(150, 120);
        host.Step(2);

        Assert.Equal(1, panel.PlayClicks);
    }

    [Fact]
    public void TheRepaintPassRecordsThePressedLookAndTheStyleCopiesStandAlone()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("Panel", host.Engine.Scene).AddComponent<TwoButtonPanel>();
        panel.Play = PlayButton;
        panel.Pause = PauseButton;
        var skin = host.Engine.Gui.Skin;
        // The copy is changed after it is made; the checks below want the skin's own font size and
        // text colour untouched, while the background is still the same object.
        var copy = new GuiStyle(skin.Button) { FontSize = 40 };
        copy.Normal.TextColor = Color.Black;

        host.Input.MouseDown(150, 120);
        host.Step();

        // The list follows drawing order, Play first and then Pause. The mouse is still held over
        // Play, so that one shows its active background and Pause its normal one.
        var play = host.GuiDrawList[0];
        Assert.Equal(GuiDrawKind.Button, play.Kind);
        Assert.Equal("JUGAR", play.Text);
        Assert.Same(skin.Button.Active.Background, play.Background);
        Assert.Same(skin.Button.Normal.Background, host.GuiDrawList[1].Background);
        Assert.Equal(GuiSkin.DefaultFontSize, play.FontSize);
        Assert.NotEqual(Color.Black, skin.Button.Normal.TextColor);
        Assert.Same(skin.Button.Hover.Background, copy.Hover.Background);
    }

    /// <summary>
    /// Points lie 20 units inside a button's corner, and (900, 600) is outside both rectangles.
    /// </summary>
    private static (float X, float Y) PointOn(Place place) => place switch
    {
        Place.OnPlay => (PlayButton.X + 20, PlayButton.Y + 20),
        Place.OnPause => (PauseButton.X + 20, PauseButton.Y + 20),
        _ => (900, 600),
    };
}
