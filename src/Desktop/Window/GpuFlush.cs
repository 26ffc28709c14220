using System.Runtime.InteropServices;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// glFlush, which Raylib does not expose: it hands the frame's draw calls to the GPU (or to the
/// software rasterizer's threads) at once, so the GPU draws while the CPU prepares the next frame
/// instead of waiting for the buffer swap. Where no GL library can be found it does nothing.
/// </summary>
public static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Function = Resolve();

    public static bool Available => Function != null;

    public static void Flush()
    {
        if (Function != null) Function();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var address)) return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}
