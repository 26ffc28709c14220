using System.Threading;
using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>
/// The game's sounds by name. Lengths are known up front; the samples are made the first time
/// they are asked for, so a headless run that never plays a sound never pays for them. Safe to
/// ask from several threads: each sound is made once.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<SynthClip>> _clips = new(StringComparer.Ordinal);

    internal SoundBank(IEnumerable<SoundRecipe> recipes)
    {
        foreach (var recipe in recipes)
        {
            if (!_recipes.TryAdd(recipe.Name, recipe))
                throw new ArgumentException($"Two sounds are named '{recipe.Name}'.", nameof(recipes));
            _clips[recipe.Name] = new Lazy<SynthClip>(recipe.Render, LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    public IEnumerable<string> Names => _recipes.Keys;

    /// <summary>Length in seconds, without making the sound.</summary>
    public float LengthOf(string name) => Recipe(name).Length;

    public bool Loops(string name) => Recipe(name).Loops;

    /// <summary>Whether the sound has been made already, so <see cref="Get"/> returns at once.</summary>
    public bool IsMade(string name) => _clips.TryGetValue(name, out var clip) && clip.IsValueCreated;

    public SynthClip Get(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) throw new KeyNotFoundException($"No sound named '{name}'.");
        return clip.Value;
    }

    /// <summary>Makes every sound now, side by side; each is drawn on its own, so the result does not depend on the order.</summary>
    public void RenderAll() => Parallel.ForEach(_clips.Values, clip => _ = clip.Value);

    /// <summary>
    /// <see cref="RenderAll"/> on the thread pool. A sound asked for before its turn is made then
    /// and there (or waited for, if it is being made), so nothing needs to wait for the whole set.
    /// </summary>
    public Task RenderAllInBackground() => Task.Run(RenderAll);

    private SoundRecipe Recipe(string name) =>
        _recipes.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"No sound named '{name}'.");
}
