/*
 * Decides which modes Validate accepts: If and IfNot for Bool and Trigger, comparisons for Float
 * and Int.
 */
namespace Stackhouse.Platform.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}
