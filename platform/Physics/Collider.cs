using Orvalle.Platform.Core;

namespace Orvalle.Platform.Physics;

/// <summary>A solid or trigger volume; it registers with the physics world while it takes part.</summary>
public abstract class Collider : Component, ITransformWatcher
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            World?.OnColliderChanged(this);
        }
    }

    /// <summary>The world this collider is registered with while it takes part, else null.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>World-space bounds of the volume as placed now.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>What the world keeps about this collider; lent by the world's pool while the collider is registered there.</summary>
    internal ColliderProxy Proxy { get; set; } = null!;

    /// <summary>The volume as placed now, in the form the physics queries use.</summary>
    internal abstract WorldShape ComputeWorldShape();

    void ITransformWatcher.OnTransformChanged() => World?.OnColliderMoved(this);

    protected internal override void RestoreDefaults() => isTrigger = false;

    /// <summary>Call after changing the shape so the broad phase sees the new bounds.</summary>
    protected void NotifyShapeChanged() => World?.OnColliderChanged(this);
}
