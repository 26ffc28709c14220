using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// Two colliders in contact, the lower id first. The body objects are those of the step that
/// last saw the pair, so an exit still reaches a body that has since been taken away.
/// </summary>
internal struct TriggerContact
{
    public long Key;
    public Collider A;
    public Collider B;
    public SceneObject? BodyA;
    public SceneObject? BodyB;
    public int SeenInStep;

    /// <summary>Set when its enter could not be delivered: the pair is dropped without an exit and enters afresh if found again.</summary>
    public bool Unannounced;
}
