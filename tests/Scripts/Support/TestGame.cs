using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Scripts.Tests.Support;

/// <summary>The whole game on a headless host, built by the start-up hook as in the program.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(HeadlessOptions? options = null) =>
        Host = new HeadlessHost((options ?? new HeadlessOptions()) with { StartupHooks = [ZembraBootstrap.BuildGame] });

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Input;

    public Scene Scene => Host.Engine.Scene;

    public RunnerPlayer Runner => Find<RunnerPlayer>();

    public RunnerGameManager Manager => Find<RunnerGameManager>();

    public T Find<T>()
        where T : class => Scene.FindObjectOfType<T>(true) ?? throw new InvalidOperationException(typeof(T).Name + " not found");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Taps through whatever stands before a run (tutorial prompts or the ready state) until it plays.</summary>
    public void StartRun()
    {
        for (var i = 0; i < 5 && Manager.State != RunnerGameState.Playing; i++)
        {
            Manager.StartOrResume();
        }
    }

    public void Dispose() => Host.Dispose();
}
