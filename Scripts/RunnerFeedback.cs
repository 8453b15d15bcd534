namespace Orvalle;

public sealed class RunnerFeedback : Behaviour
{
    public void Initialize(Camera cameraToShake) => throw new NotImplementedException();

    public void StartRun() => throw new NotImplementedException();

    public void Coin() => throw new NotImplementedException();

    public void PowerUp() => throw new NotImplementedException();

    public void Hit() => throw new NotImplementedException();

    public void Shake(float duration, float strength) => throw new NotImplementedException();
}
