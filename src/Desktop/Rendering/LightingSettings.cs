using System.Numerics;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// The look of the light, in game space and sRGB colours. The defaults are a bright afternoon:
/// a warm sun from behind the camera's left shoulder, a cool sky fill and a floor bounce, so
/// that tops, fronts and sides of every shape read as three distinct tones.
/// </summary>
public sealed class LightingSettings
{
    /// <summary>The direction the sunlight travels (it need not be normalised).</summary>
    public Vector3 SunDirection = new(0.45f, -1f, 0.6f);
    public Color Sun = Color.FromBytes(255, 244, 226);
    public float SunStrength = 0.72f;
    public Color Sky = Color.FromBytes(196, 214, 240);
    public Color Ground = Color.FromBytes(170, 146, 122);
    public float AmbientStrength = 0.6f;
    public Color Rim = Color.FromBytes(255, 250, 240);
    public float RimStrength = 0.22f;

    /// <summary>Far things fade towards the backdrop's horizon colour between these distances from the camera.</summary>
    public float FogStart = 40f;
    public float FogEnd = 120f;

    public Color SkyTop = Color.FromBytes(86, 176, 240);
    public Color Horizon = Color.FromBytes(206, 234, 250);
}
