using Stackhouse.Desktop.Rendering;
using Stackhouse.Desktop.UI;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// Everything the window draws for a session, in order: the 3D restaurant (the renderer), then in
/// screen space the world-space canvases, the screen canvases, the feedback effects, the bin's
/// throw-away ring and the goal pointer, the floating joystick, the debug window, the ad host's placeholders and, while the
/// save folder refuses writes, the notice that progress is not being saved. Needs the window;
/// dispose it before the window closes.
/// </summary>
public sealed class GameScreen : IDisposable
{
    /// <param name="session"></param>
    /// <param name="log"></param>
    /// <param name="fonts">The fonts made ready without the window, if the caller had that done beforehand.</param>
    public GameScreen(GameSession session, TextWriter log, PreparedFonts? fonts = null)
    {
        Fonts = fonts is null ? UiFonts.Load(log) : UiFonts.Load(fonts, log);
        session.World.Ui.TextMeasurer = new RaylibTextMeasurer(Fonts);
        var text = new TextPainter(Fonts);
        Text = text;
        var painter = new CanvasPainter(text);
        Ads = new AdOverlayLayer(session.AdHost, text);
        Renderer.ScreenSpaceLayers.Add(new SplashBackdrop());
        Renderer.ScreenSpaceLayers.Add(new WorldCanvasLayer(painter));
        Renderer.ScreenSpaceLayers.Add(new ScreenCanvasLayer(painter));
        Renderer.ScreenSpaceLayers.Add(new FeedbackLayer(text));
        Renderer.ScreenSpaceLayers.Add(new BinProgressLayer());
        Renderer.ScreenSpaceLayers.Add(new GoalPointerLayer());
        Renderer.ScreenSpaceLayers.Add(new JoystickLayer());
        Renderer.ScreenSpaceLayers.Add(new DebugGuiLayer(text));
        Renderer.ScreenSpaceLayers.Add(Ads);
        Renderer.ScreenSpaceLayers.Add(new SaveNoticeLayer(() => session.NotSavingReason, text));
    }

    public UiFonts Fonts { get; }

    /// <summary>The text painter of the window's layers, for one added later.</summary>
    public TextPainter Text { get; }
    public FrameRenderer Renderer { get; } = new();
    public AdOverlayLayer Ads { get; }

    public void Draw(World world, int width, int height) => Renderer.Draw(world, width, height);

    /// <inheritdoc cref="FrameRenderer.Prepare"/>
    public void Prepare(World world, int width, int height) => Renderer.Prepare(world, width, height);

    /// <inheritdoc cref="FrameRenderer.Submit"/>
    public void Submit(World world) => Renderer.Submit(world);

    public void Dispose()
    {
        Ads.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
    }
}
