namespace Orvalle.Platform.Physics;

/// <summary>Implemented by components that want trigger-enter calls for their object's character mover.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
}
