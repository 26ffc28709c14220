using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>One step of the guide: what the arrow points at, how high above it, and how close counts as arrived.</summary>
public struct Guide
{
    public SceneObject GuideObj;
    public string hint;
    public float arrowHeight;

    /// <summary>The arrow counts as reached when the player is closer than this; 0 never arrives.</summary>
    [ContentRange(0)]
    public float distance;
}
