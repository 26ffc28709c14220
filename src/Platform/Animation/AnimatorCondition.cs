/*
 * Holds one parameter test, matched by exact, case-sensitive name when the definition is
 * validated.
 */
namespace Stackhouse.Platform.Animation;

public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode = AnimatorConditionMode.If;
    public float Threshold;
}
