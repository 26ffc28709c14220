using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>The sounds of paying and collecting, played by the sound service.</summary>
public interface IEconomySounds
{
    /// <summary>The sound-effect setting.</summary>
    bool Sound { get; }

    void PlayPutMoney();

    void PlayGenerate();

    /// <summary>Plays the money-collected clip once on the audio source of <paramref name="source"/>.</summary>
    void PlayGainMoneyOn(SceneObject source);
}
