// Placeholder: the animation controller's public surface, implemented in full by the animation work.
namespace Stackhouse.Platform;

public readonly record struct AnimatorStateInfo(int Id, string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

public sealed class AnimationController : Component
{
    public AnimatorDefinition? Definition;
    public float Speed = 1f;

    public static int StringToHash(string name) => throw new NotImplementedException();
    public void SetBool(string name, bool value) { }
    public void SetBool(int id, bool value) { }
    public void SetFloat(string name, float value) { }
    public void SetFloat(int id, float value) { }
    public void SetTrigger(string name) { }
    public void SetTrigger(int id) { }
    public void ResetTrigger(string name) { }
    public bool GetBool(string name) => false;
    public float GetFloat(string name) => 0f;
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => default;
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) { }
    public void Advance(float deltaTime) { }
}

public sealed class AnimatorDefinition
{
}
