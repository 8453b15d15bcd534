namespace Orvalle;

public sealed class RunnerUI : Behaviour
{
    public void Initialize(RunnerGameManager owner) => throw new NotImplementedException();

    public void Refresh(int newScore, int savedCoins, int runCoins, int newBest, string? newStatus, float newCombo, RunnerGameState newState) => throw new NotImplementedException();
}
