using System.Numerics;
using System.Runtime.InteropServices;

namespace Stackhouse.Desktop.Rendering;

/// <summary>A vertex of the frame's merged geometry, in render space. A zero normal marks an unlit shape.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct BatchVertex
{
    public const int Stride = 28;
    public const int NormalOffset = 12;
    public const int ColorOffset = 24;

    public Vector3 Position;
    public Vector3 Normal;
    public uint Color; // r, g, b, a bytes in memory order
}
