using Raylib_cs;

namespace Stackhouse.Desktop.Tests.Audio;

/// <summary>A test that needs a sound device (a null sink will do): skipped, with the reason, where none opens.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Opens = new(Probe);

    public SoundDeviceFactAttribute()
    {
        if (!Opens.Value) Skip = "No sound device opens here (CI starts a null sound server; without one the game plays silent).";
    }

    private static bool Probe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready) Raylib.CloseAudioDevice();
        return ready;
    }
}
