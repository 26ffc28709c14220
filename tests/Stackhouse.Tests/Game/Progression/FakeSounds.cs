using Stackhouse.Game.Progression;
using Stackhouse.Platform.Audio;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>Stands in for the sound service and records what was asked to play.</summary>
public sealed class FakeSounds : IEconomySounds
{
    public bool Sound { get; set; } = true;
    public readonly List<string> Played = new();

    public AudioClip? GainMoneyClip { get; set; } = new("GainMoney", 0.5f);

    public void PlayPutMoney() => Played.Add("PutMoney");

    public void PlayGenerate() => Played.Add("Generate");

}
