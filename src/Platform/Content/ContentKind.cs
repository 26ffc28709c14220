namespace Stackhouse.Platform;

public enum ContentKind
{
    Scene,
    Template,
    Asset,
}
