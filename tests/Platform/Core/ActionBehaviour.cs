using Orvalle.Platform.Core;

namespace Orvalle.Platform.Tests.Core;

/// <summary>A behaviour whose per-frame work a test supplies.</summary>
public sealed class ActionBehaviour : Behaviour
{
    public Action? OnUpdate { get; set; }

    protected internal override void Update() => OnUpdate?.Invoke();
}
