namespace Stackhouse.Platform;

public enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}
