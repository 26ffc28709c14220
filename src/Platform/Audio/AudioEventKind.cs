/*
 * Tells what happened to the voice in an AudioEvent; mute has no kind of its own.
 */
namespace Stackhouse.Platform.Audio;

public enum AudioEventKind
{
    Start,
    Stop,
    Pause,
    Resume,
    Volume,
    Loop,
}
