using Raylib_cs;
using Stackhouse.Platform;

namespace Stackhouse.Desktop;

/// <summary>
/// The window's loop: step the world, draw the frame, and when asked, save the last frame and
/// report frame times. Screenshot runs step by the world's fixed frame length so the picture
/// only depends on the frame count; interactive runs follow the clock.
/// </summary>
public static class GameWindow
{
    public static int Run(WindowOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Stackhouse");
        Raylib.SetTargetFPS(options.FrameTimes ? 0 : 60);
        var fixedSteps = options.Screenshot is not null;
        var world = options.World ?? (options.Demo ? DemoScene.Create(options.Seed) : new World(new WorldOptions { Seed = options.Seed }));
        var timer = new FrameTimer();
        var frame = 0;
        using (var renderer = new FrameRenderer())
        {
            renderer.ScreenSpaceLayers.Add(options.Demo ? new DemoCaption(renderer.Scene) : new EmptyWorldNotice());
            while (!Raylib.WindowShouldClose())
            {
                timer.Begin();
                // The UI lays itself out for the device's screen, which here is the window.
                world.Device.ScreenWidth = Raylib.GetScreenWidth();
                world.Device.ScreenHeight = Raylib.GetScreenHeight();
                options.BeforeFrame?.Invoke(world);
                if (fixedSteps) world.Step();
                else world.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f));
                options.AfterFrame?.Invoke(world);
                Raylib.BeginDrawing();
                renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                frame++;
                var last = options.Frames >= 0 && frame >= options.Frames;
                if (last && options.Screenshot is not null) Save(options.Screenshot);
                Raylib.EndDrawing();
                timer.End();
                if (last) break;
            }
        }
        Raylib.CloseWindow();
        if (options.FrameTimes) Console.WriteLine(timer.Summary());
        return 0;
    }

    private static void Save(string path)
    {
        // Read the finished back buffer before it is swapped away. Raylib's own screenshot call
        // would drop the folders from the path.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
