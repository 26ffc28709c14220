/*
 * Keeps clips under case-sensitive names in one dictionary, which both Add overloads fill and both
 * lookups read.
 */
namespace Stackhouse.Platform.Audio;

/// <summary>The clips the content offers, by name.</summary>
public sealed class AudioClipRegistry
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    public IEnumerable<string> Names => _clips.Keys;

    public AudioClip Add(AudioClip clip)
    {
        // The indexer replaces a clip already held under this name, where Dictionary.Add would
        // throw.
        _clips[clip.Name] = clip;
        return clip;
    }

    public AudioClip Add(string name, float length) => Add(new AudioClip(name, length));

    public AudioClip? Get(string name) => _clips.GetValueOrDefault(name);

    public bool TryGet(string name, out AudioClip clip)
    {
        // A miss leaves clip null despite its non-null type, so read it only after true.
        clip = _clips.GetValueOrDefault(name)!;
        return clip is not null;
    }
}
