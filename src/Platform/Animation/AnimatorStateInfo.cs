namespace Stackhouse.Platform.Animation;

/// <summary>
/// Where a controller's layer stands. <see cref="Id"/> is <see cref="AnimationController.StringToHash"/>
/// of <see cref="Name"/>, or 0 with an empty name when there is no state at all.
/// </summary>
public readonly record struct AnimatorStateInfo(int Id, string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
