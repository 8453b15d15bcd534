using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class StartupHookTests
{
    private static readonly HeadlessOptions NamingThisAssembly = new() { HookAssemblies = [typeof(StartupHookProbe).Assembly] };

    [Fact]
    public void HooksOfTheNamedAssembliesRunOncePerEngine()
    {
        using var host = new HeadlessHost(NamingThisAssembly);
        var objectsBefore = host.Engine.Scene.ObjectCount;

        host.Engine.RunStartupHooks();
        host.Step(3);

        Assert.Contains(StartupHooks.In(host.Engine.HookAssemblies), static hook => hook.DeclaringType == typeof(StartupHookProbe));
        Assert.Equal(1, StartupHookProbe.RunsFor(host.Engine));
        Assert.Equal(objectsBefore, host.Engine.Scene.ObjectCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHostCanLeaveTheHooksOutOrNameNoAssembly(bool namesThisAssembly)
    {
        var options = namesThisAssembly ? NamingThisAssembly with { RunStartupHooks = false } : new HeadlessOptions();
        using var host = new HeadlessHost(options);
        host.Step();

        Assert.Equal(0, StartupHookProbe.RunsFor(host.Engine));
    }
}
