using System.Numerics;
using Raylib_cs;
using Stackhouse.Desktop.Host;

namespace Stackhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            return HostCommands.BadOptions;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return HostCommands.Done;
        }
        if (options.CheckContent) return HostCommands.CheckContent(options, Console.Out, Console.Error);
        if (options.Headless) return HostCommands.Headless(options, Console.Out, Console.Error);
        var screenshot = options.ScreenshotFile;
        var frames = screenshot is not null ? options.Frames : -1;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Stackhouse");
        Raylib.SetTargetFPS(60);
        var camera = new Camera3D(new Vector3(0, 14, -12), Vector3.Zero, Vector3.UnitY, 40f, CameraProjection.Perspective);
        var frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(172, 214, 240, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(Vector3.Zero, new Vector2(40, 40), new Color(236, 222, 196, 255));
            for (var x = -20; x <= 20; x += 2)
            {
                Raylib.DrawLine3D(new Vector3(x, 0.01f, -20), new Vector3(x, 0.01f, 20), new Color(220, 204, 176, 255));
                Raylib.DrawLine3D(new Vector3(-20, 0.01f, x), new Vector3(20, 0.01f, x), new Color(220, 204, 176, 255));
            }
            Raylib.EndMode3D();
            Raylib.DrawText("Stackhouse", 20, 20, 28, new Color(60, 40, 30, 255));
            Raylib.EndDrawing();
            frame++;
            if (frames >= 0 && frame >= frames)
            {
                if (screenshot is not null)
                {
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot);
                    Raylib.UnloadImage(image);
                }
                break;
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
