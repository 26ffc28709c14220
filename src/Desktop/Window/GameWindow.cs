using System.Diagnostics;
using System.Numerics;
using System.Threading;
using Raylib_cs;
using Stackhouse.Desktop.Audio;
using Stackhouse.Desktop.Input;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Desktop.UI;
using Stackhouse.Game.App;
using Stackhouse.Game.Audio;
using Stackhouse.Host.Replay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Content;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The game in a window. Each frame: the keys of the window itself (Esc pauses, F11 fullscreen,
/// F3 the debug window), the window's size into the device, the mouse, keys and pad (or the bot)
/// into the world's input, one world step of the real frame time, the sound streams fed, and the
/// frame drawn: the restaurant, the world-space signs and bubbles, the canvases, the joystick,
/// the debug window and the ad host's placeholders. Screenshot runs step by the world's fixed
/// frame length, uncapped, so the picture depends only on the frame count.
/// </summary>
public static class GameWindow
{
    private const int MinWidth = 640;
    private const int MinHeight = 360;

    /// <summary>Opens the window and plays until it is closed, the menu's Quit is chosen or the screenshot is taken.</summary>
    /// <param name="launch"></param>
    /// <param name="log"></param>
    /// <param name="director">Runs before each frame after the input, for tools that stage what the window shows.</param>
    public static int Run(LaunchOptions launch, TextWriter log, IFrameDriver? director = null)
    {
        // The content loads on the thread pool while the window opens: neither needs the other,
        // and each takes about a quarter of a second. The sounds are named before the content
        // (it names its clips); the device opens once the window is up, before anything plays.
        // The fonts' glyphs are drawn beside them; only their texture waits for the window.
        RaylibLog.Start();
        SoundBank? sounds = null;
        var preparing = Task.Run(() => WindowPlay.Prepare(launch, log, w => sounds = GameSounds.RegisterAll(w.Audio)));
        var fonts = Task.Run(UiFonts.Rasterize);
        if (!OpenWindow(log)) return HostCommands.SetUpFault;
        RaylibAudioBackend? audio = null;
        WindowPlay play;
        try
        {
            var prepared = preparing.GetAwaiter().GetResult();
            audio = RaylibAudioBackend.Attach(prepared.World.Audio, sounds!, log);
            play = WindowPlay.Open(prepared);
        }
        catch (Exception e) when (e is ContentException or SessionException or ReplayFormatException)
        {
            log.WriteLine(e.Message);
            audio?.Dispose();
            FaultDialog.Show(e.Message, log, launch.ScreenshotFile, Save, fonts.GetAwaiter().GetResult());
            Raylib.CloseWindow();
            return HostCommands.SetUpFault;
        }
        using (play)
        {
            var status = Play(play, audio!, fonts.GetAwaiter().GetResult(), launch, log, director);
            var finish = play.Finish(Console.Out, log);
            return status != HostCommands.Done ? status : finish;
        }
    }

    private static int Play(WindowPlay play, RaylibAudioBackend audio, PreparedFonts fonts, LaunchOptions launch, TextWriter log, IFrameDriver? director)
    {
        var screenshot = launch.ScreenshotFile;
        var frames = screenshot is not null || launch.FrameTimes ? launch.Frames : -1;
        var session = play.Session;
        var world = session.World;
        var display = new GameScreen(session, log, fonts);
        var ads = display.Ads;
        var menus = WindowMenus.Create(world, SaveFolderOf(session, launch), Raylib.SetClipboardText);
        var pause = menus.Menu;
        var autoPause = menus.AutoPause;
        var about = menus.About;
        play.Attach(menus);
        var replaying = play.Replaying;
        if (replaying) display.Renderer.ScreenSpaceLayers.Add(new ReplayLayer(play, display.Text));
        ContentWatchLayer? watchLayer = null;
        if (play.Watcher is { } watcher)
        {
            watchLayer = new ContentWatchLayer(watcher, display.Text);
            display.Renderer.ScreenSpaceLayers.Add(watchLayer);
        }
        // A replay keeps to the recording's pace: each frame waits until its recorded time has come.
        var replayClock = Stopwatch.StartNew();
        var replayTime = 0.0;
        var dialogs = new DialogFit();
        var input = new DesktopInput();
        var timer = new FrameTimer();
        var launchClock = new LaunchClock(GameSession.LevelScene);
        var fixedSteps = screenshot is not null;
        var focus = new FocusWatch(Raylib.IsWindowFocused());
        var targetFps = int.MinValue;
        var frame = 0;
        var shown = false;
        var lastStats = default(RenderStats);
        var cellsBuilt = 0L;

        using (display)
        {
            while (!Raylib.WindowShouldClose() && !pause.QuitRequested)
            {
                timer.Begin();
                switch (play.PollContent())
                {
                    case ContentWatchOutcome.Reloaded:
                        watchLayer?.ShowReloaded();
                        log.WriteLine(ContentWatchLayer.ReloadedText + ".");
                        break;
                    case ContentWatchOutcome.Refused:
                        log.WriteLine(play.Watcher?.Fault);
                        break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.Escape) && !ads.FullScreen && !replaying) play.Escape();
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) DebugWindow.ToggleAll(world);

                var change = focus.Update(Raylib.IsWindowFocused(), !fixedSteps && !replaying && autoPause.Enabled);
                if (change.Pause) pause.Pause();
                if (change.Mute) Raylib.SetMasterVolume(0f);
                if (change.Unmute) Raylib.SetMasterVolume(1f);

                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                world.Device.ScreenWidth = width;
                world.Device.ScreenHeight = height;
                world.Gui.Scale = height / 720f;
                var wantedFps = fixedSteps || launch.FrameTimes || replaying ? 0 : Math.Max(0, world.Device.TargetFrameRate);
                if (wantedFps != targetFps)
                {
                    targetFps = wantedFps;
                    Raylib.SetTargetFPS(wantedFps);
                }

                var screen = new Vector2(width, height);
                if (replaying)
                {
                    input.Update(world, point: false, steer: false, static _ => false);
                }
                else if (ads.FullScreen)
                {
                    ads.HandlePointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
                    input.Update(world, point: false, steer: false, static _ => false);
                }
                else
                {
                    input.Update(world, point: true, steer: !pause.IsPaused && !launch.Autoplay, p => ads.IsOverBanner(p, screen));
                }
                // The bot writes the stick after the input, so it plays instead of the mouse and keys.
                var delta = replaying ? play.ReplayDelta : fixedSteps ? world.Time.FrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                if (replaying || !pause.IsPaused) play.BeforeFrame(world);
                director?.BeforeFrame(world);
                play.BeforeStep(world);

                if (replaying && !fixedSteps)
                {
                    replayTime += delta;
                    var ahead = replayTime - replayClock.Elapsed.TotalSeconds;
                    if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
                world.Step(delta);
                play.AfterFrame(world);
                menus.AfterFrame();
                audio.Update();
                dialogs.Update(world, screen, ads.BannerReserve(screen), pause, about.Panel);

                // The frame is prepared on the CPU while the GPU still draws the last one, which is
                // shown only now: the frames come as fast as the slower of the two, a frame later.
                display.Prepare(world, width, height);
                if (shown) Raylib.EndDrawing();
                Raylib.BeginDrawing();
                display.Submit(world);
                frame++;
                var last = (frames >= 0 && frame >= frames) || play.ReplayDone;
                if (last && screenshot is not null) Save(screenshot);
                GpuFlush.Flush();
                launchClock.FrameDrawn(world.ActiveScene);
                shown = true;
                lastStats = display.Renderer.Scene.LastFrame;
                cellsBuilt = display.Renderer.Scene.CellsBuilt;
                timer.End();
                if (last) break;
            }
            if (shown) Raylib.EndDrawing();
        }
        audio.Dispose();
        Raylib.CloseWindow();
        if (launch.FrameTimes)
        {
            Console.WriteLine(timer.Summary());
            Console.WriteLine($"last frame: {lastStats}; static cells merged {cellsBuilt} times in {frame} frames");
            Console.WriteLine(launchClock.Summary());
        }
        if (session.ExceptionCount > 0)
        {
            log.WriteLine($"The game raised {session.ExceptionCount} exception(s).");
            return HostCommands.GameRaisedExceptions;
        }
        return HostCommands.Done;
    }

    private static string SaveFolderOf(GameSession session, LaunchOptions launch) =>
        Path.GetDirectoryName(session.SaveFile) is { Length: > 0 } folder ? folder : SaveFolder.Resolve(launch.SaveDir);


    private static bool OpenWindow(TextWriter log)
    {
        // Raylib crashes instead of failing when it finds no display, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            log.WriteLine("stackhouse: there is no display to open a window on; --headless runs without one, xvfb-run gives a virtual display.");
            return false;
        }
        // Hidden until it has its size: the monitor can only be asked once the window library runs.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, $"Stackhouse {GameVersion.Current}");
        if (!Raylib.IsWindowReady())
        {
            log.WriteLine("stackhouse: no window could be opened (is there a display?); --headless runs without one.");
            return false;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        SetIcon();
        // Esc is the pause key; only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowFit.Size(monitorWidth, monitorHeight, MinWidth, MinHeight);
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    private static unsafe void SetIcon()
    {
        const int size = 64;
        fixed (byte* pixels = BurgerIcon.Rgba(size))
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>
    /// Reads the finished back buffer before it is swapped away. Raylib's own screenshot call
    /// would drop the folders from the path.
    /// </summary>
    private static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
