namespace Orvalle.Platform.Core;

/// <summary>
/// A part attached to a scene object. A component takes part in the world while it is enabled,
/// alive and its object is active in the hierarchy; platform services (physics, rendering) learn of
/// those changes through <see cref="ISceneListener"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner is not null)
            {
                owner.Scene.RefreshParticipation(this);
            }
        }
    }

    /// <summary>True while enabled, alive and on an object active in the hierarchy.</summary>
    public bool IsParticipating { get; internal set; }

    internal override Scene OwningScene => SceneObject.Scene;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Whether a destruction of this component, its object or one of its ancestors waits for the end of the frame.</summary>
    internal bool IsDestructionPending
    {
        get
        {
            if (DestroyQueued)
            {
                return true;
            }

            for (var transform = Transform; transform is not null; transform = transform.Parent)
            {
                if (transform.SceneObject.DestroyQueued)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void AttachTo(SceneObject sceneObject) => owner = sceneObject;

    internal void PrepareRevival()
    {
        MarkRevived();
        enabled = true;
        RestoreDefaults();
    }

    /// <summary>Platform hook: the component's object comes back from a pool; set back what a new component would hold.</summary>
    protected internal virtual void RestoreDefaults()
    {
    }

    /// <summary>Platform hook: the component has started taking part in the world.</summary>
    protected internal virtual void OnParticipationStarted()
    {
    }

    /// <summary>Platform hook: the component has stopped taking part in the world.</summary>
    protected internal virtual void OnParticipationEnded()
    {
    }
}
