namespace Stackhouse.Platform.Rendering;

/// <summary>The posed parts of a <see cref="CharacterRig"/>; Root is the rig's own node.</summary>
public enum RigPart
{
    Root,
    Body,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
}
