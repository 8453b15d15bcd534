using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Physics;

/// <summary>Moves its mover at a constant velocity with no gravity, so the capsule keeps an exact height.</summary>
public sealed class SteadyDriver : Behaviour
{
    private CharacterController controller = null!;

    public Vector3 Velocity { get; set; }

    protected internal override void Awake() => controller = SceneObject.GetComponent<CharacterController>()!;

    protected internal override void Update() => controller.Move(Velocity * Time.DeltaTime);
}
