namespace Orvalle;

public sealed class RunnerVisualAnimator : Behaviour
{
    public void Initialize(Transform visualRoot, RunnerPlayer runner) => throw new NotImplementedException();
}
