using System.Globalization;
using Cubefall.Engine.Services;
using Cubefall.Hosting;
using Raylib_cs;

namespace Cubefall.Ads;

/// <summary>Draws the sample ads, each plainly marked "Sample ad", with raylib's own font.</summary>
internal static class AdPainter
{
    private static readonly Color Backdrop = new(22, 26, 44, 255);
    private static readonly Color Card = new(245, 246, 250, 255);
    private static readonly Color Ink = new(40, 44, 60, 255);
    private static readonly Color Accent = new(255, 170, 40, 255);
    private static readonly Color Muted = new(120, 126, 150, 255);
    private static readonly Color BannerFill = new(250, 236, 200, 255);

    public static void DrawBanner(AdRect rect, BannerSize size)
    {
        Raylib.DrawRectangleRec(ToRaylib(rect), BannerFill);
        Raylib.DrawRectangleLinesEx(ToRaylib(rect), Math.Max(1f, rect.Height * 0.04f), Accent);
        var text = string.Create(CultureInfo.InvariantCulture, $"Sample ad  {size.Width} x {size.Height}");
        Centered(text, rect.Center.X, rect.Y + rect.Height * 0.32f, (int)(rect.Height * 0.36f), Ink);
    }

    public static void DrawFullScreen(ShowingAd ad, Viewport viewport)
    {
        var area = AdLayout.FullScreen(viewport);
        Raylib.DrawRectangleRec(ToRaylib(area), Backdrop);
        var unit = viewport.Width / 20f;
        Centered("Sample ad", area.Center.X, area.Y + unit * 3f, (int)(unit * 1.6f), Accent);
        var format = ad.Format == AdFormat.RewardedVideo ? "Rewarded video" : "Interstitial";
        Centered(format, area.Center.X, area.Y + unit * 5.2f, (int)(unit * 0.9f), Card);

        var card = new Rectangle(area.X + unit * 2f, area.Y + unit * 7f, area.Width - unit * 4f, area.Height * 0.45f);
        Raylib.DrawRectangleRounded(card, 0.12f, 8, Card);
        var middle = new System.Numerics.Vector2(card.X + card.Width * 0.5f, card.Y + card.Height * 0.5f);
        var r = unit * 2.2f;
        Raylib.DrawTriangle(middle + new System.Numerics.Vector2(-r * 0.6f, -r), middle + new System.Numerics.Vector2(-r * 0.6f, r), middle + new System.Numerics.Vector2(r, 0f), Accent);
        Centered("This space is an advertisement", middle.X, card.Y + card.Height - unit * 1.6f, (int)(unit * 0.7f), Muted);

        var barY = card.Y + card.Height + unit * 1.5f;
        var bar = new Rectangle(card.X, barY, card.Width, unit * 0.5f);
        Raylib.DrawRectangleRounded(bar, 1f, 6, Muted);
        var done = (float)Math.Clamp(ad.ElapsedSeconds / Math.Max(0.001, ad.CountdownSeconds), 0.0, 1.0);
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * done }, 1f, 6, Accent);
        Centered(Countdown(ad), area.Center.X, barY + unit * 1.2f, (int)(unit * 0.9f), Card);

        if (ad.CanClose)
            DrawClose(AdLayout.Close(viewport));
    }

    internal static string Countdown(ShowingAd ad)
    {
        var seconds = (int)Math.Ceiling(ad.SecondsLeft);
        if (ad.Format == AdFormat.RewardedVideo)
            return seconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s  (closing now skips it)") : "Reward earned - close to go on";
        return seconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"Close in {seconds} s") : "Close the ad to go on";
    }

    private static void DrawClose(AdRect rect)
    {
        var centre = rect.Center;
        Raylib.DrawCircleV(centre, rect.Width * 0.5f, Card);
        var arm = rect.Width * 0.22f;
        var thick = Math.Max(2f, rect.Width * 0.09f);
        Raylib.DrawLineEx(centre + new System.Numerics.Vector2(-arm, -arm), centre + new System.Numerics.Vector2(arm, arm), thick, Ink);
        Raylib.DrawLineEx(centre + new System.Numerics.Vector2(-arm, arm), centre + new System.Numerics.Vector2(arm, -arm), thick, Ink);
    }

    private static void Centered(string text, float centreX, float y, int size, Color color)
    {
        size = Math.Max(10, size);
        var width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (int)(centreX - width * 0.5f), (int)y, size, color);
    }

    private static Rectangle ToRaylib(AdRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
