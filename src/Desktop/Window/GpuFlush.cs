using Stackhouse.Desktop.Rendering;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// glFlush, which Raylib does not expose: it hands the frame's draw calls to the GPU (or to the
/// software rasterizer's threads) at once, so the GPU draws while the CPU prepares the next frame
/// instead of waiting for the buffer swap. Where no GL library can be found it does nothing.
/// </summary>
public static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Function = (delegate* unmanaged<void>)GlLibrary.Resolve("glFlush");

    public static bool Available => Function != null;

    public static void Flush()
    {
        if (Function != null) Function();
    }
}
