using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class StartupHookTests
{
    [Fact]
    public void HooksAreFoundWithoutBeingNamedAndRunOncePerEngine()
    {
        using var host = new HeadlessHost();
        var objectsBefore = host.Engine.Scene.ObjectCount;

        host.Engine.RunStartupHooks();
        host.Step(3);

        Assert.Contains(StartupHooks.All, static hook => hook.DeclaringType == typeof(StartupHookProbe));
        Assert.Equal(1, StartupHookProbe.RunsFor(host.Engine));
        Assert.Equal(objectsBefore, host.Engine.Scene.ObjectCount);
    }

    [Fact]
    public void AHostCanLeaveTheHooksOut()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        host.Step();

        Assert.Equal(0, StartupHookProbe.RunsFor(host.Engine));
    }
}
