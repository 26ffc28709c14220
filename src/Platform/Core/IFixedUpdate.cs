namespace Stackhouse.Platform.Core;

/// <summary>A component that runs once per physics step, before the bodies move. See <see cref="IUpdate"/>.</summary>
public interface IFixedUpdate
{
    void OnFixedUpdate();
}
