using System.Runtime.CompilerServices;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

/// <summary>
/// A start-up hook in this test assembly, so it runs for every headless host built here. It only
/// counts its runs per engine: nothing in any scene changes.
/// </summary>
public static class StartupHookProbe
{
    private static readonly ConditionalWeakTable<Engine, StrongBox<int>> Runs = [];

    public static int RunsFor(Engine engine) => Runs.TryGetValue(engine, out var runs) ? runs.Value : 0;

    [RunAfterSceneLoad]
    private static void Record() => Runs.GetOrCreateValue(Engine.Current).Value++;
}
