namespace Stackhouse.Platform;

public enum AudioEventKind
{
    Start,
    Stop,
    Pause,
    Resume,
    Volume,
    Loop,
}
