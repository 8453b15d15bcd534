/*
 * Checks that the static skin follows the current engine: building a host makes its engine
 * current, and MakeCurrent switches back without another step.
 */
using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Tests.Gui;

public sealed class SkinTests
{
    [Fact]
    public void TheSkinIsTheCurrentEnginesEvenBeforeItsFirstFrame()
    {
        using var first = new HeadlessHost();
        first.Step();
        using var second = new HeadlessHost();

        Assert.Same(second.Engine.Gui.Skin, Platform.Runtime.Gui.Skin);
        first.Engine.MakeCurrent();
        Assert.Same(first.Engine.Gui.Skin, Platform.Runtime.Gui.Skin);
    }
}
