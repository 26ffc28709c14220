namespace Stackhouse.Platform.Core;

/// <summary>A perspective camera; the renderer draws from the scene's main camera.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 40f;
    public float NearClip = 0.3f;
    public float FarClip = 300f;
}
