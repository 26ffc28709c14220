namespace Stackhouse.Platform.Physics;

/// <summary>A component told when a collider starts touching its object's trigger volume (or, on a body, when the body enters one). Contacts reach a component whenever its object is active, enabled or not; like the per-frame hooks, only a component that implements the interface is called.</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}
