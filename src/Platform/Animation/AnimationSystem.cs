namespace Stackhouse.Platform;

/// <summary>Advances every animation controller once per frame (placeholder contract).</summary>
public sealed class AnimationSystem
{
    internal void Update(World world, float deltaTime) { }
}
