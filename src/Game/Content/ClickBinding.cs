using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Content;

/// <summary>
/// Wires the button on its scene object to a method of a component by the method's name, once,
/// when the button comes to life: how a scene says what a control does. The method must be one
/// the target declares callable by name; the button refuses any other and logs why.
/// </summary>
public sealed class ClickBinding : Component
{
    public Component? Target;
    public string Method = "";

    protected override void OnCreate()
    {
        var button = GetComponent<UiButton>();
        if (button is null || Target is null)
        {
            World.Log.Warn($"Click binding on '{Name}' has no {(button is null ? "button" : "target")}; nothing is bound.");
            return;
        }
        button.Bind(Target, Method);
    }
}
