#pragma warning disable CS0067 // stub: the owner replaces this file
namespace Orvalle;

[RequireComponent(typeof(CharacterController))]
public sealed class RunnerPlayer : Behaviour, ITriggerListener
{
    public event Action<int>? CoinCollected;

    public event Action<string>? PowerUpCollected;

    public event Action? HitObstacle;

    public bool HasShield => throw new NotImplementedException();

    public bool HasMagnet => throw new NotImplementedException();

    public void Initialize(RunnerGameManager owner, RunnerFeedback runnerFeedback) => throw new NotImplementedException();

    public void MoveLeft() => throw new NotImplementedException();

    public void MoveRight() => throw new NotImplementedException();

    public void Jump() => throw new NotImplementedException();

    public void Slide() => throw new NotImplementedException();

    public void ResetPlayer() => throw new NotImplementedException();

    public void AddCoins(int amount) => throw new NotImplementedException();

    public void AddPowerUp(RunnerPickupKind kind) => throw new NotImplementedException();

    public void OnTriggerEnter(Collider other) => throw new NotImplementedException();
}
