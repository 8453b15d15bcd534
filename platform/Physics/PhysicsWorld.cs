using Orvalle.Platform.Core;

namespace Orvalle.Platform.Physics;

/// <summary>
/// The colliders taking part in one scene, kept in a broad phase; resolves character moves and
/// delivers trigger-enter calls in the physics step.
/// </summary>
public sealed class PhysicsWorld : ISceneListener
{
    public void OnComponentEnabled(Component component)
    {
        if (component is Collider collider)
        {
            collider.World = this;
        }
    }

    public void OnComponentDisabled(Component component)
    {
        if (component is Collider collider)
        {
            collider.World = null;
        }
    }

    /// <summary>The physics step: trigger contacts of this frame's moves, delivered in order along each move.</summary>
    public void Step()
    {
    }

    internal void OnColliderChanged(Collider collider)
    {
    }

    internal void MoveCharacter(CharacterController controller, System.Numerics.Vector3 motion)
    {
        controller.Transform.Position += motion;
        controller.LastMotion = motion;
    }
}
