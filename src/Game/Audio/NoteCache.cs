namespace Stackhouse.Game.Audio;

/// <summary>
/// Notes already drawn, by voice, pitch and gate. A loop plays the same chord tones and drum hits
/// bar after bar, so each is synthesized once and mixed as often as it sounds.
/// </summary>
internal sealed class NoteCache
{
    private readonly Dictionary<(int Voice, int Pitch, int Variant), float[]> _notes = new();

    public NotePad Pad { get; } = new();

    public float[] Get(int voice, int pitch, int variant, Func<NotePad, Span<float>> draw)
    {
        if (!_notes.TryGetValue((voice, pitch, variant), out var note))
        {
            note = draw(Pad).ToArray();
            _notes.Add((voice, pitch, variant), note);
        }
        return note;
    }
}
