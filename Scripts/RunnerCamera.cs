namespace Orvalle;

public sealed class RunnerCamera : Behaviour
{
    public void Initialize(RunnerPlayer runner) => throw new NotImplementedException();
}
