namespace Stackhouse.Platform.Core;

/// <summary>A component that runs every frame after tweens, timers and animation (a camera that follows). See <see cref="IUpdate"/>.</summary>
public interface ILateUpdate
{
    void OnLateUpdate();
}
