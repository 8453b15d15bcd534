/*
 * Checks when the start-up hooks named in HeadlessOptions run: while the host is being
 * constructed, in the order given, and once per engine. StartupHookProbe counts runs per engine,
 * which lets the tests share one options object without disturbing each other.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class StartupHookTests
{
    private static readonly HeadlessOptions NamingTheProbe = new() { StartupHooks = [StartupHookProbe.Record] };

    [Fact]
    public void TheNamedHooksRunOncePerEngine()
    {
        using var host = new HeadlessHost(NamingTheProbe);
        var objectsBefore = host.Engine.Scene.ObjectCount;

        // The hooks already ran in the constructor, so this call must not run them again.
        host.Engine.RunStartupHooks();
        host.Step(3);

        Assert.Equal(1, StartupHookProbe.RunsFor(host.Engine));
        Assert.Equal(objectsBefore, host.Engine.Scene.ObjectCount);
    }

    [Fact]
    public void HooksRunInTheNamedOrderAndAFailingOneIsLoggedWithoutStoppingTheNext()
    {
        var ran = new List<string>();
        // No frame is stepped before the assertions, so the list has to be filled by the
        // constructor alone.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            StartupHooks =
            [
                () => ran.Add("first"),
                () => throw new InvalidOperationException("hook failed"),
                () => ran.Add("third"),
            ],
        });

        Assert.Equal(["first", "third"], ran);
        // The exception does not leave the constructor; it ends as the single error entry, which
        // carries its message.
        var error = Assert.Single(host.Engine.Log.Entries, static entry => entry.Level == LogLevel.Error);
        Assert.Contains("hook failed", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHostCanLeaveTheHooksOutOrNameNone(bool namesTheProbe)
    {
        // The with expression copies the options, so the shared instance keeps its hooks switched
        // on. The other case shows that no hook is picked up without being named.
        var options = namesTheProbe ? NamingTheProbe with { RunStartupHooks = false } : new HeadlessOptions();
        using var host = new HeadlessHost(options);
        host.Step();

        Assert.Equal(0, StartupHookProbe.RunsFor(host.Engine));
    }
}
