using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;

namespace Orvalle.Platform.Tests.Physics;

/// <summary>Lists every trigger entry reported to its object, in order.</summary>
public sealed class TriggerRecorder : Behaviour, ITriggerListener
{
    public List<Collider> Entered { get; } = [];

    public void OnTriggerEnter(Collider other) => Entered.Add(other);
}
