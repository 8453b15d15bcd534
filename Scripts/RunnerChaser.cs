namespace Orvalle;

public sealed class RunnerChaser : Behaviour
{
    public void Initialize(RunnerPlayer runner) => throw new NotImplementedException();
}
