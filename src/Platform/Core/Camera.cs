namespace Stackhouse.Platform.Core;

/// <summary>A perspective camera; the renderer draws from the scene's main camera.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 40f;
    public float NearClip = 0.3f;
    public float FarClip = 300f;

    /// <summary>
    /// On a screen narrower than this width-to-height ratio the view widens upwards and downwards
    /// so it still shows as much side to side as this ratio would; 0 keeps the field of view.
    /// </summary>
    public float ReferenceAspect;
}
