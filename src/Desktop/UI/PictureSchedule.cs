namespace Stackhouse.Desktop.UI;

/// <summary>
/// When a <see cref="UiPicture"/> is worth painting: once what it would show has held for a few frames. While a window
/// is dragged to a new size every frame has another key, and painting a picture each of those frames would cost more
/// than painting directly; so until the key holds, the caller paints directly.
/// </summary>
public sealed class PictureSchedule
{
    public const int SteadyFrames = 10;

    private long _seen = long.MinValue;
    private int _frames;

    /// <summary>
    /// Asked once a frame with the key of what is to be shown and the key the picture was painted for: true when the
    /// picture is to be painted now. False with the keys apart means paint directly this frame.
    /// </summary>
    public bool PaintNow(long key, long painted)
    {
        if (key != _seen)
        {
            _seen = key;
            _frames = 0;
        }
        if (key == painted) return false;
        return ++_frames >= SteadyFrames;
    }
}
