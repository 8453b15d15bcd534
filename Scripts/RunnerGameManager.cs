namespace Orvalle;

public sealed class RunnerGameManager : Behaviour
{
    public RunnerGameState State { get; private set; }

    public float CurrentSpeed => throw new NotImplementedException();

    public bool AcceptsInput => throw new NotImplementedException();

    public bool AcceptsPlayerMotion => throw new NotImplementedException();

    public void Initialize(RunnerPlayer runner, TrackSpawner trackSpawner, RunnerUI runnerUi, RunnerFeedback runnerFeedback, SwipeInput input) => throw new NotImplementedException();

    public void StartOrResume() => throw new NotImplementedException();

    public void Pause() => throw new NotImplementedException();

    public void Restart() => throw new NotImplementedException();

    public void AddBoost(float duration) => throw new NotImplementedException();

    public void CommandLeft() => throw new NotImplementedException();

    public void CommandRight() => throw new NotImplementedException();

    public void CommandJump() => throw new NotImplementedException();

    public void CommandSlide() => throw new NotImplementedException();
}
