using System.Runtime.CompilerServices;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

/// <summary>
/// A start-up hook for the hosts of these tests that name it. It only counts its runs per engine:
/// nothing in any scene changes.
/// </summary>
public static class StartupHookProbe
{
    private static readonly ConditionalWeakTable<Engine, StrongBox<int>> Runs = [];

    public static int RunsFor(Engine engine) => Runs.TryGetValue(engine, out var runs) ? runs.Value : 0;

    public static void Record() => Runs.GetOrCreateValue(Engine.Current).Value++;
}
