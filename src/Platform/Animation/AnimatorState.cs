namespace Stackhouse.Platform.Animation;

/// <summary>A state of an animator definition: its clip's length in seconds and whether the clip loops.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public float Length = 1f;
    public bool Loop;
}
