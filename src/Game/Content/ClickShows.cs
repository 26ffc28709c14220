using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Content;

/// <summary>
/// Makes the button on its scene object switch a scene object on when clicked: the settings
/// panel is opened this way, by a control of the level that activates it.
/// </summary>
public sealed class ClickShows : Component
{
    public SceneObject? Target;

    protected override void OnCreate()
    {
        var button = GetComponent<UiButton>();
        if (button is null || Target is null)
        {
            World.Log.Warn($"Click on '{Name}' has no {(button is null ? "button" : "object to show")}; nothing is bound.");
            return;
        }
        var target = Target;
        button.AddListener(() =>
        {
            if (target.Exists) target.SetActive(true);
        });
    }
}
