using System.Diagnostics;
using Raylib_cs;
using Stackhouse.Desktop;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Desktop.Window;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;

namespace Stackhouse.Bench;

/// <summary>
/// Frame time of the whole game in a 1280 × 720 window (a world step, the 3D restaurant, the
/// signs, bubbles and HUD) with the restaurant full: every zone open, 16 customers, 6 staff and
/// 200 notes on the counter's pile. Beside it, Raylib alone drawing the same shapes (those of the
/// game's last frame, taken again at each round), merged once into the same vertex buffers,
/// uploaded once, with the same shader and shadows, with no game behind it: the floor any frame
/// of that scene costs. Without a display it runs itself again under xvfb-run.
/// </summary>
public static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Customers = 16;
    private const int Notes = 200;
    private const int WarmUpFrames = 240;
    private const int MeasuredFrames = 600;
    private const int Rounds = 10;

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !args.Contains("--under-xvfb"))
            return RunUnderXvfb(args);

        var dir = Directory.CreateTempSubdirectory("stackhouse-render-bench-").FullName;
        try
        {
            var (zones, zonesTotal) = PrepareSave(dir);
            var shots = Array.IndexOf(args, "--screenshots");
            return Measure(dir, zones, zonesTotal, shots >= 0 && shots + 1 < args.Length ? args[shots + 1] : null);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int RunUnderXvfb(string[] args)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", $"-screen 0 {Width}x{Height}x24", self, "render", "--under-xvfb", .. args]);
        if (self.EndsWith("dotnet", StringComparison.Ordinal))
            start = new ProcessStartInfo("xvfb-run", ["-a", "-s", $"-screen 0 {Width}x{Height}x24", self, typeof(RenderBench).Assembly.Location, "render", "--under-xvfb", .. args]);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("render bench: no display and no xvfb-run; run it under a display.");
            return 2;
        }
    }

    /// <summary>The bot opens the restaurant headless; then every hire is bought and the pile is stocked.</summary>
    private static (int Zones, int Total) PrepareSave(string dir)
    {
        using var session = GameSession.Open(new SessionSettings { SaveDir = dir, ResetSave = true, Messages = TextWriter.Null });
        var opened = FullRestaurant.Open(new HeadlessRunner(session, new AutoplayBot(1)));
        var pile = CounterPile(session.World);
        if (pile is not null) session.World.Prefs.SetInt(pile.PrefKeyName, Notes);
        return opened;
    }

    private static MoneyStack? CounterPile(World world) =>
        world.FindObjectsOfType<MoneyStack>().FirstOrDefault(m => m.Name == "MoneyPile") ?? world.FindObjectsOfType<MoneyStack>().FirstOrDefault();

    /// <param name="dir"></param>
    /// <param name="zones"></param>
    /// <param name="zonesTotal"></param>
    /// <param name="shots">With a folder, the warmed-up frame is saved there (game.png, and ui.png: the UI layers alone
    /// over a cleared screen) and nothing is timed: the same staged scene every run, to compare builds pixel by pixel.</param>
    private static int Measure(string dir, int zones, int zonesTotal, string? shots)
    {
        RaylibLog.Start();
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Stackhouse render bench");
        Raylib.SetTargetFPS(0);
        var session = GameSession.Open(new SessionSettings { SaveDir = dir, Window = true, Messages = TextWriter.Null });
        var world = session.World;
        var screen = new GameScreen(session, TextWriter.Null);
        var cashier = 0;
        var gameTimes = new double[MeasuredFrames];
        var aloneTimes = new double[MeasuredFrames];
        int customers, staff, notes, shapes;
        long gameIndices = 0, aloneIndices = 0;
        // Processor time of every thread (the software rasterizer's included) per frame: the work a frame costs, which the
        // machine's load sways much less than the wall time.
        double gameCpuMs = 0, aloneCpuMs = 0;
        RenderStats stats;
        double uiMs;
        var roundRatios = new double[Rounds];
        (double Ms, double CpuMs) uiPass;
        int bannerPaints;
        using (session)
        using (screen)
        {
            var ui = new TimedLayers(screen.Renderer.ScreenSpaceLayers);
            // As a player sees it: the debug window stays closed until F3.
            world.Gui.Enabled = false;
            world.Device.ScreenWidth = Width;
            world.Device.ScreenHeight = Height;
            for (var i = 0; i < WarmUpFrames; i++)
            {
                if (i > 60) TopUpCustomers(world);
                GameFrame(world, screen);
            }
            customers = world.FindObjectsOfType<Customer>().Count;
            staff = world.FindObjectsOfType<Employee>().Count;
            cashier = world.FindObjectsOfType<CounterQueueLine>().Count(c => c.Auto);
            notes = CounterPile(world)?.CurCoins ?? 0;
            if (shots is not null)
            {
                SaveShots(world, screen, shots);
                return 0;
            }

            // The two are measured in rounds, which side goes first alternating, so a busy moment of the machine weighs on
            // both alike and neither always runs on a cache warmed by the other; the reference is taken again from the game's
            // last frame before each of its rounds, so it draws what the game draws then.
            _stepMs = 0;
            _prepareMs = 0;
            _gameEndMs = _gameSubmitMs = _aloneEndMs = _aloneSubmitMs = 0;
            ui.Reset();
            RaylibAlone? alone = null;
            shapes = 0;
            const int round = MeasuredFrames / Rounds;
            var process = Process.GetCurrentProcess();
            for (var r = 0; r < Rounds; r++)
            {
                var first = r * round;
                if (r % 2 == 0)
                {
                    gameCpuMs += GameRound(world, screen, process, gameTimes, first, round, ref gameIndices);
                    alone = Reference(world, screen, alone, ref shapes);
                    aloneCpuMs += AloneRound(alone, process, aloneTimes, first, round, ref aloneIndices);
                }
                else
                {
                    alone = Reference(world, screen, alone, ref shapes);
                    aloneCpuMs += AloneRound(alone, process, aloneTimes, first, round, ref aloneIndices);
                    gameCpuMs += GameRound(world, screen, process, gameTimes, first, round, ref gameIndices);
                }
                roundRatios[r] = gameTimes.AsSpan(first, round).ToArray().Average() / aloneTimes.AsSpan(first, round).ToArray().Average();
            }
            alone?.Dispose();
            shapes /= Rounds;
            uiMs = ui.Milliseconds;
            uiPass = UiPassAlone(world, screen, process);
            bannerPaints = screen.Ads.BannerPaints;
            stats = screen.Renderer.Scene.LastFrame;
        }
        Raylib.CloseWindow();

        var game = Stats(gameTimes);
        var raylib = Stats(aloneTimes);
        Report.Line("render_scene", ("width", Width), ("height", Height), ("zones_open", zones), ("zones_total", zonesTotal),
            ("customers", customers), ("staff", staff), ("cashier", cashier), ("notes", notes), ("shapes", shapes));
        Report.Line("render_game", ("frames", MeasuredFrames), ("mean_ms", game.Mean), ("median_ms", game.Median), ("p95_ms", game.P95), ("fps", 1000.0 / game.Mean),
            ("step_ms", _stepMs / MeasuredFrames), ("prepare_cpu_ms", _prepareMs / MeasuredFrames), ("ui_cpu_ms", uiMs / MeasuredFrames),
            ("show_ms", _gameEndMs / MeasuredFrames), ("submit_ms", _gameSubmitMs / MeasuredFrames), ("indices", gameIndices / MeasuredFrames), ("cpu_ms", gameCpuMs / MeasuredFrames),
            ("shapes_in_view", stats.Shapes), ("static_shapes", stats.Static), ("static_cells_drawn", stats.Cells));
        Report.Line("render_raylib_alone", ("frames", MeasuredFrames), ("mean_ms", raylib.Mean), ("median_ms", raylib.Median), ("p95_ms", raylib.P95), ("fps", 1000.0 / raylib.Mean),
            ("show_ms", _aloneEndMs / MeasuredFrames), ("submit_ms", _aloneSubmitMs / MeasuredFrames), ("indices", aloneIndices / MeasuredFrames), ("cpu_ms", aloneCpuMs / MeasuredFrames));
        Report.Line("render_ui_pass", ("ms", uiPass.Ms), ("cpu_ms", uiPass.CpuMs), ("banner_paints", bannerPaints));
        var rounds = roundRatios.Order().ToArray();
        Report.Line("render_rounds", [.. roundRatios.Select((ratio, i) => ($"round_{i}", ratio))]);
        Report.Line("render_ratio", ("game_over_raylib", game.Mean / raylib.Mean), ("game_share_percent", (game.Mean / raylib.Mean - 1.0) * 100.0),
            ("median_game_over_raylib", game.Median / raylib.Median), ("cpu_game_over_raylib", gameCpuMs / aloneCpuMs),
            ("round_median", (rounds[(Rounds - 1) / 2] + rounds[Rounds / 2]) * 0.5), ("round_min", rounds[0]), ("round_max", rounds[^1]));
        return 0;
    }

    /// <summary>One round of the game's frames, timed one by one; returns the processor time it took.</summary>
    private static double GameRound(World world, GameScreen screen, Process process, double[] times, int first, int count, ref long indices)
    {
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        for (var i = first; i < first + count; i++)
        {
            TopUpCustomers(world);
            var start = Stopwatch.GetTimestamp();
            GameFrame(world, screen);
            indices += screen.Renderer.Scene.LastFrame.Indices;
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        ShowLast();
        process.Refresh();
        return (process.TotalProcessorTime - cpu).TotalMilliseconds;
    }

    /// <summary>The reference for the next round, from the game's last frame, its buffers uploaded and warmed (untimed).</summary>
    private static RaylibAlone Reference(World world, GameScreen screen, RaylibAlone? last, ref int shapes)
    {
        last?.Dispose();
        var alone = new RaylibAlone(world, screen.Renderer.LastView, screen.Renderer.Scene.Lighting);
        shapes += alone.Shapes;
        var (submitted, ended) = (_aloneSubmitMs, _aloneEndMs);
        for (var i = 0; i < 10; i++) alone.Frame();
        (_aloneSubmitMs, _aloneEndMs) = (submitted, ended);
        return alone;
    }

    private static double AloneRound(RaylibAlone alone, Process process, double[] times, int first, int count, ref long indices)
    {
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        for (var i = first; i < first + count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            indices += alone.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        process.Refresh();
        return (process.TotalProcessorTime - cpu).TotalMilliseconds;
    }

    /// <summary>
    /// What the screen-space pass alone costs, wall and processor time per frame: frames of only the cleared screen and
    /// the UI layers of the game's last frame (the world not stepped), less frames of only the cleared screen. A figure
    /// the UI's own changes show in, where the whole frame's ratio hides them in the machine's noise.
    /// </summary>
    private static (double Ms, double CpuMs) UiPassAlone(World world, GameScreen screen, Process process)
    {
        const int frames = 25;
        var view = screen.Renderer.LastView;
        var layers = screen.Renderer.ScreenSpaceLayers;
        (double Ms, double CpuMs) Frames(bool withUi)
        {
            for (var i = 0; i < 3; i++) Frame(withUi);
            process.Refresh();
            var cpu = process.TotalProcessorTime;
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) Frame(withUi);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            process.Refresh();
            return (ms / frames, (process.TotalProcessorTime - cpu).TotalMilliseconds / frames);
        }
        void Frame(bool withUi)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            if (withUi)
                for (var i = 0; i < layers.Count; i++) layers[i].Draw(world, view);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
        }
        // Short blocks of each kind in turn, so both see the same machine; the median of the blocks' differences.
        const int pairs = 24;
        var wall = new double[pairs];
        var processor = new double[pairs];
        for (var i = 0; i < pairs; i++)
        {
            var (emptyMs, emptyCpu) = Frames(false);
            var (uiMs, uiCpu) = Frames(true);
            wall[i] = uiMs - emptyMs;
            processor[i] = uiCpu - emptyCpu;
        }
        Array.Sort(wall);
        Array.Sort(processor);
        return ((wall[pairs / 2 - 1] + wall[pairs / 2]) * 0.5, (processor[pairs / 2 - 1] + processor[pairs / 2]) * 0.5);
    }

    /// <summary>The next game frame, and the UI layers of it alone over a cleared screen, read back before they are shown.</summary>
    private static void SaveShots(World world, GameScreen screen, string folder)
    {
        Directory.CreateDirectory(folder);
        world.Step();
        screen.Prepare(world, Width, Height);
        ShowLast();
        Raylib.BeginDrawing();
        screen.Submit(world);
        SaveScreen(Path.Combine(folder, "game.png"));
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        var layers = screen.Renderer.ScreenSpaceLayers;
        for (var i = 0; i < layers.Count; i++) layers[i].Draw(world, screen.Renderer.LastView);
        SaveScreen(Path.Combine(folder, "ui.png"));
        Raylib.EndDrawing();
    }

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static double _stepMs;
    private static double _prepareMs;
    // Where a frame's wall time goes on the main thread: showing the last frame (the swap) and sending this one.
    private static double _gameEndMs;
    private static double _gameSubmitMs;
    private static double _aloneEndMs;
    private static double _aloneSubmitMs;
    private static bool _shown;

    /// <summary>One frame as the window runs it: step, prepare on the CPU, show the last frame, send this one to the GPU.</summary>
    private static void GameFrame(World world, GameScreen screen)
    {
        var start = Stopwatch.GetTimestamp();
        world.Step();
        var stepped = Stopwatch.GetTimestamp();
        screen.Prepare(world, Width, Height);
        var prepared = Stopwatch.GetTimestamp();
        if (_shown) Raylib.EndDrawing();
        var ended = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        screen.Submit(world);
        GpuFlush.Flush();
        _shown = true;
        _gameEndMs += Stopwatch.GetElapsedTime(prepared, ended).TotalMilliseconds;
        _gameSubmitMs += Stopwatch.GetElapsedTime(ended).TotalMilliseconds;
        _stepMs += Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
        _prepareMs += Stopwatch.GetElapsedTime(stepped, prepared).TotalMilliseconds;
    }

    private static void ShowLast()
    {
        if (_shown) Raylib.EndDrawing();
        _shown = false;
    }

    /// <summary>Sends in guests until the restaurant holds the bench's number of them.</summary>
    private static void TopUpCustomers(World world)
    {
        var spawner = world.FindObjectOfType<CustomerSpawner>();
        if (spawner is null) return;
        var present = world.FindObjectsOfType<Customer>().Count;
        for (var i = present; i < Customers; i++) spawner.GenerateNewCustomer(-1);
    }

    private static (double Mean, double Median, double P95) Stats(double[] samples)
    {
        var sorted = samples.Order().ToArray();
        return (samples.Average(), sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)]);
    }

    /// <summary>Wraps the screen-space layers to time the work they do on the CPU (their draw calls are sent later, with the frame).</summary>
    private sealed class TimedLayers
    {
        private double _ms;

        public TimedLayers(List<IRenderLayer> layers)
        {
            for (var i = 0; i < layers.Count; i++) layers[i] = new Timed(layers[i], this);
        }

        public double Milliseconds => _ms;

        public void Reset() => _ms = 0;

        private sealed class Timed(IRenderLayer inner, TimedLayers owner) : IRenderLayer
        {
            public void Draw(World world, in FrameView view)
            {
                var start = Stopwatch.GetTimestamp();
                inner.Draw(world, view);
                owner._ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
    }

    /// <summary>The last frame's shapes and shadows, merged once, drawn again and again with nothing else going on.</summary>
    private sealed class RaylibAlone : IDisposable
    {
        private readonly LightingShader _shader = new();
        private readonly ShapeBatch _opaqueShapes = new();
        private readonly ShapeBatch _transparentShapes = new();
        private readonly BlobShadowPass _shadowPass = new();
        private readonly ShadowBatch _shadows = new();
        private readonly FrameView _view;
        private readonly LightingSettings _light;
        private long _frameStart;

        public RaylibAlone(World world, FrameView view, LightingSettings light)
        {
            _view = view;
            _light = light;
            var opaque = new DrawBatch();
            var transparent = new DrawBatch();
            // A collector's first frame draws every shape frame by frame: the whole view, culled, ordered and merged once.
            using var collector = new SceneCollector(new MeshCache());
            collector.Collect(world, view, opaque, transparent, _shadows);
            _opaqueShapes.Build(opaque);
            _transparentShapes.Build(transparent);
            Shapes = opaque.Count + transparent.Count;
        }

        public int Shapes { get; }

        /// <summary>Draws one frame; returns the shapes' indices sent.</summary>
        public int Frame()
        {
            _frameStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            var horizon = ColorConversion.ToRaylib(_light.Horizon);
            Raylib.ClearBackground(horizon);
            Raylib.DrawRectangleGradientV(0, 0, Width, Height, ColorConversion.ToRaylib(_light.SkyTop), horizon);
            Rlgl.SetClipPlanes(_view.Near, _view.Far);
            Raylib.BeginMode3D(_view.Camera);
            Rlgl.DrawRenderBatchActive();
            _shader.Begin(_light, _view.Eye);
            var indices = _opaqueShapes.Draw(_shader.Attributes);
            LightingShader.End();
            _shadowPass.Draw(_shadows);
            _shader.Begin(_light, _view.Eye);
            indices += _transparentShapes.Draw(_shader.Attributes);
            LightingShader.End();
            Raylib.EndMode3D();
            var submitted = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _aloneSubmitMs += Stopwatch.GetElapsedTime(_frameStart, submitted).TotalMilliseconds;
            _aloneEndMs += Stopwatch.GetElapsedTime(submitted).TotalMilliseconds;
            return indices;
        }

        public void Dispose()
        {
            _opaqueShapes.Dispose();
            _transparentShapes.Dispose();
            _shadowPass.Dispose();
            _shader.Dispose();
        }
    }
}
