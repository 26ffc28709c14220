using Stackhouse.Platform.Audio;

namespace Stackhouse.Game.Audio;

/// <summary>
/// Every sound of the game, made by the game's own synthesizer, and the names the content knows
/// them by (the folder's README lists what each is for).
/// </summary>
public static class GameSounds
{
    public const string Menu = "menu";
    public const string Game = "game";
    public const string Kitchen = "kitchen";
    public const string Click = "click";
    public const string PopIn = "pop_in";
    public const string PutMoney = "put_money";
    public const string GainMoney = "gain_money";
    public const string Burger = "burger";
    public const string Garbage = "garbage";
    public const string Generate = "generate";
    public const string Counter = "counter";

    /// <summary>
    /// Adds a clip for every sound to the world's registry, with its exact length, and returns
    /// the bank that holds their samples for a backend that plays them. Nothing is synthesized
    /// until a sound is first asked for.
    /// </summary>
    public static SoundBank RegisterAll(AudioSystem audio)
    {
        var bank = CreateBank();
        foreach (var name in bank.Names) audio.Clips.Add(name, bank.LengthOf(name));
        return bank;
    }

    /// <summary>
    /// The peaks set the balance. Measured as the loudest 50 ms at the volume each plays at, the
    /// music's loud moments sit near -17 dBFS; the effects heard many times a minute sit within a
    /// few dB of it, the bigger moments up to 6 dB over it, the kitchen bed about 12 dB under it
    /// (the test of the sound levels holds these figures).
    /// </summary>
    public static SoundBank CreateBank()
    {
        var menu = MusicScores.Menu();
        var game = MusicScores.Game();
        return new SoundBank(
        [
            new SoundRecipe(Menu, menu.Seconds, Loops: true, 0.6f, b => MusicArranger.Draw(menu, b)),
            new SoundRecipe(Game, game.Seconds, Loops: true, 0.6f, b => MusicArranger.Draw(game, b)),
            new SoundRecipe(Kitchen, 12, Loops: true, 0.25f, Ambience.Kitchen),
            new SoundRecipe(Click, 0.07, Loops: false, 0.5f, EffectSounds.Click),
            new SoundRecipe(PopIn, 0.3, Loops: false, 0.47f, EffectSounds.PopIn),
            new SoundRecipe(PutMoney, 0.16, Loops: false, 0.45f, EffectSounds.PutMoney),
            new SoundRecipe(GainMoney, 0.55, Loops: false, 0.41f, EffectSounds.GainMoney),
            new SoundRecipe(Burger, 0.14, Loops: false, 0.43f, EffectSounds.Burger),
            new SoundRecipe(Garbage, 0.45, Loops: false, 0.42f, EffectSounds.Garbage),
            new SoundRecipe(Generate, 1.4, Loops: false, 0.85f, EffectSounds.Generate),
            new SoundRecipe(Counter, 0.7, Loops: false, 0.51f, EffectSounds.Counter),
        ]);
    }
}
