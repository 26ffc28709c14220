using System.Numerics;

namespace Stackhouse.Desktop.Rendering;

/// <summary>A blob shadow: its centre on the floor in render space, its radius and how dark it is (0–1).</summary>
public struct ShadowItem
{
    public Vector3 Center;
    public float Radius;
    public float Strength;
}
