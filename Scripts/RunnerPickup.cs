namespace Orvalle;

public sealed class RunnerPickup : Behaviour
{
    public void Configure(RunnerPickupKind pickupKind) => throw new NotImplementedException();

    public void Collect(RunnerPlayer player) => throw new NotImplementedException();
}
