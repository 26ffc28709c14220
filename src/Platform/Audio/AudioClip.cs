namespace Stackhouse.Platform.Audio;

/// <summary>A sound by its content name and its length in seconds (0: it ends as soon as it starts).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = float.IsNaN(length) ? 0f : Math.Max(0f, length);
    }

    public string Name { get; }
    public float Length { get; }

    public override string ToString() => Name;
}
