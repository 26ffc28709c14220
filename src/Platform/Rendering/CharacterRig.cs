using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// Marks a character built from shapes and says which of its descendants are its limbs, by name.
/// The renderer poses those parts from the character's <see cref="AnimationController"/> ("Speed"
/// and "Holding" parameters, the "Walk", "Walking" and "Sitting" states) without touching the
/// game's nodes. Build a character so that turning a part about its node's origin looks right:
/// limb nodes sit at the shoulder or hip with their shapes hanging below them (a negative Offset.y);
/// the head and arms are children of the body so they follow its bob and lean; the legs hang
/// from the character's root. Parts that are missing are simply not posed.
/// </summary>
[Recyclable]
public sealed class CharacterRig : Component
{
    public string Body = "Body";
    public string Head = "Head";
    public string ArmL = "ArmL";
    public string ArmR = "ArmR";
    public string LegL = "LegL";
    public string LegR = "LegR";

    /// <summary>Ground covered by one whole walk cycle (a step with each foot), in world units.</summary>
    public float StrideLength = 1.4f;

    /// <summary>How far legs and arms swing forward and back while walking, in degrees.</summary>
    public float LegSwing = 32f;
    public float ArmSwing = 36f;

    /// <summary>How far the arms are raised forward while carrying, in degrees from hanging down.</summary>
    public float CarryAngle = 72f;

    /// <summary>How far the whole character sinks when sitting, so a chair's seat can take it.</summary>
    public float SitDrop = 0.2f;
    public float SitLegAngle = 85f;

    /// <summary>The body's rise at each step, in world units.</summary>
    public float Bob = 0.06f;
}
