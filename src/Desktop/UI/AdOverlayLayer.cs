using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Host.Ads;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// What the simulated ad host shows in place of real ads: a banner along the bottom while the
/// banner is up, and over everything a full-screen placeholder for an interstitial (with a close
/// button) or a rewarded ad (with its countdown and a skip button that forfeits the reward).
/// While a full-screen ad is up it owns the pointer.
/// </summary>
public sealed class AdOverlayLayer : IRenderLayer, IDisposable
{
    private static readonly RColor Cream = new(255, 248, 238, 255);
    private static readonly RColor Brown = new(90, 58, 44, 255);
    private static readonly RColor Orange = new(245, 160, 90, 255);
    private static readonly RColor Blue = new(74, 148, 228, 255);
    private static readonly RColor Green = new(88, 190, 130, 255);

    private readonly SimulatedAdHost _host;
    private readonly TextPainter _text;
    private Rect _closeButton;
    private bool _pressedClose;
    // The count-down line, made again only when its number or kind changes, not every frame.
    private (int Seconds, bool Rewarded) _lineShows = (-1, false);
    private string _line = "";
    // The banner never changes while the window keeps its size: painted once, then laid over each frame.
    private readonly UiPicture _banner = new();
    private readonly PictureSchedule _bannerSchedule = new();
    private readonly Action<(AdOverlayLayer Layer, Rect Banner, float Scale)> _paintBanner = static p => p.Layer.DrawBanner(p.Banner, p.Scale);

    public AdOverlayLayer(SimulatedAdHost host, TextPainter text)
    {
        _host = host;
        _text = text;
    }

    public bool FullScreen => _host.ShowingAd != SimulatedAdKind.None;

    /// <summary>The banner's rectangle on a screen of this size (it hides what lies under it from the pointer).</summary>
    public Rect Banner(Vector2 screen)
    {
        var s = screen.Y / 720f;
        var w = MathF.Min(screen.X - 16f * s, 468f * s);
        var h = 50f * s;
        return new Rect((screen.X - w) * 0.5f, screen.Y - h - 6f * s, w, h);
    }

    /// <summary>Pixels at the bottom of the screen the banner takes while it is up (none while it is down).</summary>
    public float BannerReserve(Vector2 screen) => _host.BannerShown ? screen.Y - Banner(screen).Y : 0f;

    public bool IsOverBanner(Vector2 point, Vector2 screen) => _host.BannerShown && Banner(screen).Contains(point);

    /// <summary>Takes the pointer while a full-screen ad is up: a press and release on the close button closes it.</summary>
    public void HandlePointer(Vector2 position, bool pressed, bool released)
    {
        if (!FullScreen)
        {
            _pressedClose = false;
            return;
        }
        if (pressed) _pressedClose = _closeButton.Contains(position);
        if (released)
        {
            if (_pressedClose && _closeButton.Contains(position)) _host.Dismiss();
            _pressedClose = false;
        }
    }

    public void Draw(World world, in FrameView view)
    {
        var screen = new Vector2(view.Width, view.Height);
        var s = view.Height / 720f;
        if (_host.BannerShown) ShowBanner(Banner(screen), s, view.Width, view.Height);
        if (FullScreen) DrawFullScreen(screen, s);
    }

    /// <summary>How many times the banner has been painted into its picture (the render bench prints it).</summary>
    public int BannerPaints => _banner.Paints;

    /// <summary>The banner from its picture, painted again once the screen's new size has held (directly until then).</summary>
    private void ShowBanner(Rect r, float s, int width, int height)
    {
        if (!_banner.Available(width, height))
        {
            DrawBanner(r, s);
            return;
        }
        // The soft shadow reaches about 4.2 units beyond the banner's sides and below it.
        var area = PixelArea.Around(r, 8f * s + 2f, width, height);
        var key = BannerKey(width, height);
        if (_banner.Key != key)
        {
            if (!_bannerSchedule.PaintNow(key, _banner.Key))
            {
                DrawBanner(r, s);
                return;
            }
            _banner.Paint(key, width, height, (this, r, s), _paintBanner);
        }
        _banner.Draw(area);
    }

    /// <summary>What the banner's picture depends on: only the screen's size.</summary>
    public static long BannerKey(int width, int height) => ((long)width << 32) | (uint)height;

    public void Dispose() => _banner.Dispose();

    private void DrawBanner(Rect r, float s)
    {
        Paint.ShadowedBox(r, 12f * s, 4f * s, 0.2f, Cream);
        var badge = new Rect(r.X + 10f * s, r.Y + (r.Height - 26f * s) * 0.5f, 40f * s, 26f * s);
        Paint.RoundedBox(badge, 6f * s, Blue);
        _text.Draw("AD", 16f * s, TextAlignment.MiddleCenter, badge, Cream);
        var icon = r.Height * 0.78f;
        SpritePainter.Draw("burger", new Rect(badge.Right + 8f * s, r.Center.Y - icon * 0.5f, icon, icon), new RColor(240, 166, 72, 255), s, default, ImageFillMethod.None, 1f);
        var textRect = new Rect(badge.Right + icon + 18f * s, r.Y, r.Right - badge.Right - icon - 130f * s, r.Height);
        _text.Draw("Stackhouse Deluxe: build the tallest burger tower!", 16f * s, TextAlignment.MiddleLeft, textRect, Brown);
        var play = new Rect(r.Right - 104f * s, r.Y + (r.Height - 36f * s) * 0.5f, 94f * s, 36f * s);
        Paint.RoundedBoxBeneath(new Rect(play.X, play.Y + 3f * s, play.Width, play.Height), 18f * s, Paint.Shade(Green, 0.72f), play, 18f * s, Green);
        Paint.RoundedBox(play, 18f * s, Green);
        _text.Draw("PLAY", 18f * s, TextAlignment.MiddleCenter, play, Cream);
    }

    private void DrawFullScreen(Vector2 screen, float s)
    {
        var rewarded = _host.ShowingAd == SimulatedAdKind.Rewarded;
        Raylib.DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, new RColor(40, 26, 20, 242), new RColor(24, 16, 12, 250));
        var w = MathF.Min(screen.X * 0.8f, 760f * s);
        var h = MathF.Min(screen.Y * 0.82f, 560f * s);
        var card = new Rect((screen.X - w) * 0.5f, (screen.Y - h) * 0.5f, w, h);
        Paint.ShadowedBox(card, 28f * s, 12f * s, 0.35f, Cream);
        var header = new Rect(card.X, card.Y, card.Width, card.Height * 0.5f);
        Paint.RoundedBox(header, 28f * s, Orange);
        Raylib.DrawRectangleRec(Paint.ToRectangle(new Rect(header.X, header.Y + header.Height * 0.5f, header.Width, header.Height * 0.5f)), Orange);
        var icon = header.Height * 0.66f;
        SpritePainter.Draw("burger", new Rect(header.Center.X - icon * 0.5f, header.Center.Y - icon * 0.5f, icon, icon), new RColor(255, 214, 120, 255), s, default, ImageFillMethod.None, 1f);
        // The tag says what kind of ad this is; cream on the house brown reads on the orange header.
        var sponsor = new Rect(card.X + 20f * s, card.Y + 16f * s, 190f * s, 38f * s);
        Paint.RoundedBox(sponsor, 19f * s, new RColor(90, 58, 44, 230));
        _text.Draw(rewarded ? "Rewarded ad" : "Advertisement", 22f * s, TextAlignment.MiddleCenter, sponsor, Cream);

        _text.Draw("Stackhouse Deluxe", 44f * s, TextAlignment.MiddleCenter, new Rect(card.X, header.Bottom + 14f * s, card.Width, 56f * s), Brown);
        var seconds = (int)MathF.Ceiling(_host.AdSecondsLeft);
        if (_lineShows != (seconds, rewarded))
        {
            _lineShows = (seconds, rewarded);
            _line = rewarded
                ? string.Create(CultureInfo.InvariantCulture, $"Keep watching: your reward arrives in {seconds} s")
                : string.Create(CultureInfo.InvariantCulture, $"The game goes on in {seconds} s");
        }
        _text.Draw(_line, 24f * s, TextAlignment.MiddleCenter, new Rect(card.X, header.Bottom + 74f * s, card.Width, 40f * s), Paint.Fade(Brown, 0.8f));

        var total = rewarded ? _host.RewardedSeconds : _host.InterstitialSeconds;
        var progress = total > 0f ? 1f - Math.Clamp(_host.AdSecondsLeft / total, 0f, 1f) : 1f;
        var bar = new Rect(card.X + 60f * s, card.Bottom - 70f * s, card.Width - 120f * s, 18f * s);
        Paint.RoundedBox(bar, 9f * s, new RColor(226, 212, 196, 255));
        if (progress > 0.01f) Paint.RoundedBox(new Rect(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * progress), bar.Height), 9f * s, rewarded ? Green : Blue);

        if (rewarded)
        {
            _closeButton = new Rect(card.Right - 150f * s, card.Y + 14f * s, 134f * s, 40f * s);
            Paint.RoundedBox(_closeButton, 20f * s, new RColor(40, 26, 20, 150));
            _text.Draw("Skip ad", 20f * s, TextAlignment.MiddleCenter, _closeButton, Cream);
        }
        else
        {
            var size = 44f * s;
            _closeButton = new Rect(card.Right - size - 14f * s, card.Y + 14f * s, size, size);
            Paint.Disc(_closeButton.Center, size * 0.5f, new RColor(40, 26, 20, 150));
            var c = _closeButton.Center;
            var arm = size * 0.2f;
            Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), 4f * s, Cream);
            Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), 4f * s, Cream);
        }
    }
}
