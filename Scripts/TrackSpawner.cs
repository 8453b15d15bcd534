namespace Orvalle;

public sealed class TrackSpawner : Behaviour
{
    public void Initialize(RunnerGameManager owner, RunnerPlayer runner) => throw new NotImplementedException();

    public void ResetTrack() => throw new NotImplementedException();
}
