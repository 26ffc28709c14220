namespace Stackhouse.Platform.Core;

/// <summary>
/// A component that runs every frame, after the physics steps and before routines. The world
/// lists a component for each per-frame interface it implements when the component joins, so the
/// frame loop never asks a component whether it has something to do. Implemented explicitly
/// (<c>void IUpdate.OnUpdate()</c>) the hook stays out of the component's public face.
/// </summary>
public interface IUpdate
{
    void OnUpdate();
}
