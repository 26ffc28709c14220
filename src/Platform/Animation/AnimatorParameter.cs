namespace Stackhouse.Platform.Animation;

/// <summary>A parameter of an animator definition; only the default that matches its kind is read.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterKind Kind = AnimatorParameterKind.Bool;
    public bool DefaultBool;
    public float DefaultFloat;
    public int DefaultInt;
}
