using Stackhouse.Platform.Audio;

namespace Stackhouse.Game.Progression;

/// <summary>The sounds of paying and collecting, as the sound service offers them.</summary>
public interface IEconomySounds
{
    /// <summary>The sound-effect setting.</summary>
    bool Sound { get; }

    /// <summary>The money-collected clip, which each money pile plays on its own audio source.</summary>
    AudioClip? GainMoneyClip { get; }

    void PlayPutMoney();

    void PlayGenerate();
}
