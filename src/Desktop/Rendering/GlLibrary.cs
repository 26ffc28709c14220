using System.Runtime.InteropServices;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// GL entry points Raylib does not expose, looked up in the system's GL library (on Windows
/// through wglGetProcAddress past what opengl32.dll itself exports). Where none can be found
/// the address is zero and the caller goes without.
/// </summary>
public static unsafe class GlLibrary
{
    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<byte*, nint> WglGetProcAddress = (delegate* unmanaged<byte*, nint>)Export("wglGetProcAddress");

    public static nint Resolve(string name)
    {
        var address = Export(name);
        if (address != 0 || WglGetProcAddress == null) return address;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) address = WglGetProcAddress(p);
        // wglGetProcAddress answers 1, 2, 3 or -1 for some names it does not know.
        return address is >= -1 and <= 3 ? 0 : address;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;

    private static nint Load()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }
}
