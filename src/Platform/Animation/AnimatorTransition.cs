namespace Stackhouse.Platform.Animation;

/// <summary>
/// A switch from one state (or from any state, with <see cref="AnyState"/> as <see cref="From"/>)
/// to another, taken when every condition holds and, with <see cref="HasExitTime"/>, once the
/// state's normalised time reaches <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "Any";

    public string From = AnyState;
    public string To = "";
    public List<AnimatorCondition> Conditions = new();
    public bool HasExitTime;
    public float ExitTime = 1f;

    /// <summary>Lets an any-state transition restart the state it would leave; without it that state is skipped.</summary>
    public bool CanTransitionToSelf;
}
