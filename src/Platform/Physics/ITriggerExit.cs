namespace Stackhouse.Platform.Physics;

/// <summary>A component told when a contact ends, also when the other side was switched off or destroyed. See <see cref="ITriggerEnter"/>.</summary>
public interface ITriggerExit
{
    void OnTriggerExit(Collider other);
}
