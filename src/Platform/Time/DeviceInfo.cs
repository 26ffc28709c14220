namespace Stackhouse.Platform.Time;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    Editor,
    Other,
}

/// <summary>
/// Facts about the device and the display settings the game asks for. The settings are
/// recorded here; the window host reads them and applies what it can.
/// </summary>
public sealed class DeviceInfo
{
    public string Model { get; set; } = "Desktop";
    public string Id { get; set; } = "00000000-0000-0000-0000-000000000000";
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;

    /// <summary>-1 means the screen never sleeps.</summary>
    public int SleepTimeout { get; set; } = -2;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
}
