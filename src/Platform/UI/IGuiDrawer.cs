namespace Stackhouse.Platform.UI;

/// <summary>
/// A component that draws debug GUI. While it is active and enabled, <see cref="OnGui"/> runs
/// once a frame after the late updates, in the order the drawers joined the world, and may
/// only then call the GUI.
/// </summary>
public interface IGuiDrawer
{
    void OnGui(ImmediateGui gui);
}
