/*
 * Tells whether a contact has just begun, continues or ended.
 */
namespace Stackhouse.Platform.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
