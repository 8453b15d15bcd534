namespace Orvalle;

public sealed class RunnerObstacle : Behaviour
{
    public bool CanBeAvoidedByJump => throw new NotImplementedException();

    public bool CanBeAvoidedBySlide => throw new NotImplementedException();

    public void Configure(RunnerObstacleKind kind) => throw new NotImplementedException();

    public void Break() => throw new NotImplementedException();
}
