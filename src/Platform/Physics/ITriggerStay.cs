namespace Stackhouse.Platform.Physics;

/// <summary>A component told every physics step while a collider stays in contact with its object's trigger volume. See <see cref="ITriggerEnter"/>.</summary>
public interface ITriggerStay
{
    void OnTriggerStay(Collider other);
}
