using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Physics;

/// <summary>Drives a mover the way the game's runner does: a pressing fall speed while grounded, gravity, one move per frame.</summary>
public sealed class RunnerLikeDriver : Behaviour
{
    private const float Gravity = -24f;
    private const float GroundedFallSpeed = -2f;
    private float verticalVelocity;

    public CharacterController Controller { get; private set; } = null!;

    public Vector3 Velocity { get; set; }

    public List<bool> GroundedFrames { get; } = [];

    public List<Vector3> Positions { get; } = [];

    /// <summary>Leaves the ground at <paramref name="speed"/> on the next move.</summary>
    public void Jump(float speed) => verticalVelocity = speed;

    protected internal override void Awake() => Controller = SceneObject.GetComponent<CharacterController>()!;

    protected internal override void Update()
    {
        var deltaTime = Time.DeltaTime;
        if (Controller.IsGrounded && verticalVelocity < 0f)
        {
            verticalVelocity = GroundedFallSpeed;
        }

        verticalVelocity += Gravity * deltaTime;
        Controller.Move(new Vector3(Velocity.X * deltaTime, verticalVelocity * deltaTime, Velocity.Z * deltaTime));
        GroundedFrames.Add(Controller.IsGrounded);
        Positions.Add(Transform.Position);
    }
}
