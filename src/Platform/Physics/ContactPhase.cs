namespace Stackhouse.Platform;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
