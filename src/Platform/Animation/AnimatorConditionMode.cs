namespace Stackhouse.Platform.Animation;

/// <summary>
/// If and IfNot test bools and triggers (any other kind counts as set when non-zero); the
/// comparisons test a parameter's value against the condition's threshold.
/// </summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
