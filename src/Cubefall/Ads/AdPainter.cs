/*
 * Turns the state of a sample ad into draw items for the UI renderer, and draws the few remaining
 * shapes directly with raylib. BannerItems and FullScreenItems clear, refill and return the same
 * list, so a result holds only until the next call of either and must be painted before it.
 * Full-screen lengths are multiples of a unit, one twentieth of the area's width. FullScreenItems
 * and DrawMarks both take the card from Card, which keeps the play mark on the card at any window
 * size.
 */
using System.Globalization;
using System.Numerics;
using Cubefall.Engine.Services;
using Cubefall.Hosting;
using Cubefall.UI;
using Raylib_cs;
using EngineColor = Cubefall.Engine.Rendering.Color;

namespace Cubefall.Ads;

/// <summary>
/// Draws the sample ads, each plainly marked "Sample ad", in the game's font and painter: a banner strip and
/// the full-screen interstitial and rewarded video with their countdown bar and close control.
/// </summary>
internal sealed class AdPainter
{
    private static readonly EngineColor BackdropTop = EngineColor.FromHex("#2B2358");
    private static readonly EngineColor BackdropBottom = EngineColor.FromHex("#141833");
    private static readonly EngineColor Paper = EngineColor.FromHex("#F5F6FA");
    private static readonly EngineColor CardShade = EngineColor.FromHex("#E2E4EE");
    private static readonly EngineColor Ink = EngineColor.FromHex("#2A2C3C");
    private static readonly EngineColor Accent = EngineColor.FromHex("#FFAA28");
    private static readonly EngineColor AccentDeep = EngineColor.FromHex("#F07A12");
    private static readonly EngineColor Muted = EngineColor.FromHex("#5F6480");
    private static readonly EngineColor Track = new(1f, 1f, 1f, 0.18f);
    private static readonly EngineColor BannerTop = EngineColor.FromHex("#FFF3D6");
    private static readonly EngineColor BannerBottom = EngineColor.FromHex("#F7DFAE");

    private readonly List<UiDrawItem> items = new();
    private BannerSize bannerTextSize;
    private string bannerText = "";

    public IReadOnlyList<UiDrawItem> BannerItems(AdRect rect, BannerSize size)
    {
        items.Clear();
        var banner = UiItems.Box(rect.X, rect.Y, rect.Width, rect.Height, BannerTop, BannerBottom, rect.Height * 0.22f);
        // Sizes follow the banner's height: at 50 pixels the outline is 2.5 and the text 18. Below
        // a height of 20 the outline stays at 1 pixel.
        banner.OutlineWidth = Math.Max(1f, rect.Height * 0.05f);
        banner.OutlineColor = Accent;
        items.Add(banner);
        // The banner is drawn every frame it shows; its caption is made again only when its size changes.
        if (size != bannerTextSize || bannerText.Length == 0)
        {
            // Size and caption are set together, so the text always belongs to the remembered
            // size. A 320 x 50 banner reads "Sample ad  320 x 50".
            bannerTextSize = size;
            bannerText = string.Create(CultureInfo.InvariantCulture, $"Sample ad  {size.Width} x {size.Height}");
        }
        items.Add(Plain(bannerText, rect.X, rect.Y, rect.Width, rect.Height, rect.Height * 0.36f, Ink));
        return items;
    }

    public IReadOnlyList<UiDrawItem> FullScreenItems(ShowingAd ad, Viewport viewport)
    {
        items.Clear();
        var area = AdLayout.FullScreen(viewport);
        // In an area 400 pixels wide the unit is 20, so the badge is 160 by 40 and starts 44 below
        // the top.
        var unit = viewport.Width / 20f;
        items.Add(UiItems.Box(area.X, area.Y, area.Width, area.Height, BackdropTop, BackdropBottom, 0f));

        var badgeWidth = unit * 8f;
        var badge = UiItems.Box(area.Center.X - badgeWidth * 0.5f, area.Y + unit * 2.2f, badgeWidth, unit * 2f, Accent, AccentDeep, unit);
        items.Add(badge);
        items.Add(UiItems.Text("SAMPLE AD", badge.X, badge.Y, badge.Width, badge.Height, unit * 1.05f, EngineColor.white));
        var format = ad.Format == AdFormat.RewardedVideo ? "Rewarded video" : "Interstitial";
        items.Add(Plain(format, area.X, area.Y + unit * 4.6f, area.Width, unit * 1.4f, unit * 0.95f, Paper));

        var card = Card(viewport);
        var face = UiItems.Box(card.X, card.Y, card.Width, card.Height, Paper, CardShade, unit * 1.2f);
        face.ShadowDepth = unit * 0.6f;
        items.Add(face);
        items.Add(Plain("This space is an advertisement", card.X, card.Y + card.Height - unit * 2.4f, card.Width, unit * 1.4f, unit * 0.7f, Muted));

        var bar = CountdownBar(viewport);
        // The bar fills as time passes: 3 of 5 seconds gives 0.6. The floor of 0.001 prevents a
        // division by zero for a countdown of 0, and the clamp holds the bar at full once the
        // countdown is over.
        items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Bar,
            X = bar.X,
            Y = bar.Y,
            Width = bar.Width,
            Height = bar.Height,
            Color = Track,
            FillColor = Accent,
            Fraction = (float)Math.Clamp(ad.ElapsedSeconds / Math.Max(0.001, ad.CountdownSeconds), 0.0, 1.0),
            Radius = bar.Height * 0.5f,
            Inset = 0f,
            Text = "",
        });
        items.Add(Plain(Countdown(ad), area.X, bar.Y + bar.Height + unit * 0.6f, area.Width, unit * 1.4f, unit * 0.85f, Paper));
        return items;
    }

    /// <summary>The shapes that are not boxes or text, drawn over the items: the card's play mark and the close control.</summary>
    public static void DrawMarks(ShowingAd ad, Viewport viewport)
    {
        var card = Card(viewport);
        var middle = new Vector2(card.Center.X, card.Y + card.Height * 0.45f);
        // At a width of 400 this is 44 pixels, which gives the disc a radius of 55.
        var r = viewport.Width / 20f * 2.2f;
        Raylib.DrawCircleV(middle, r * 1.25f, ToRay(Accent));
        // The corners run top left, bottom left, right, which is counter-clockwise on screen.
        // raylib expects that order, and the reverse would not be drawn.
        Raylib.DrawTriangle(middle + new Vector2(-r * 0.45f, -r * 0.7f), middle + new Vector2(-r * 0.45f, r * 0.7f), middle + new Vector2(r * 0.75f, 0f), Color.White);
        if (ad.CanClose)
            DrawClose(AdLayout.Close(viewport));
    }

    internal static string Countdown(ShowingAd ad)
    {
        // Rounding up shows 1 while 0.2 seconds are left, so the finished text appears only when
        // no time remains.
        var seconds = (int)Math.Ceiling(ad.SecondsLeft);
        if (ad.Format == AdFormat.RewardedVideo)
            return seconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s  (closing now skips it)") : "Reward earned - close to go on";
        return seconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"Close in {seconds} s") : "Close the ad to go on";
    }

    private static AdRect Card(Viewport viewport)
    {
        var area = AdLayout.FullScreen(viewport);
        var unit = viewport.Width / 20f;
        // An area of 400 by 800 gives a card 320 wide and 360 high, inset 40 at each side and
        // starting 140 below the top. The height follows the area's height, the rest its width.
        return new AdRect(area.X + unit * 2f, area.Y + unit * 7f, area.Width - unit * 4f, area.Height * 0.45f);
    }

    private static AdRect CountdownBar(Viewport viewport)
    {
        var card = Card(viewport);
        var unit = viewport.Width / 20f;
        // Hangs below the card, so moving or resizing the card moves the bar and the countdown
        // text under it.
        return new AdRect(card.X, card.Y + card.Height + unit * 1.6f, card.Width, unit * 0.55f);
    }

    /// <summary>Ad text sits on its own backdrop, not over the game, so it needs no outline.</summary>
    private static UiDrawItem Plain(string text, float x, float y, float width, float height, float size, EngineColor color)
    {
        var item = UiItems.Text(text, x, y, width, height, size, color);
        item.OutlineWidth = 0f;
        item.TextShadow = false;
        return item;
    }

    private static void DrawClose(AdRect rect)
    {
        var centre = rect.Center;
        // The disc fills the square's width, but AdOverlay tests clicks against the whole square,
        // so its corners close the ad too.
        Raylib.DrawCircleV(centre, rect.Width * 0.5f, ToRay(Paper));
        // For a 44 pixel control the arms reach about 9.7 each way, inside the disc's radius of
        // 22. Lines are about 4 thick and never thinner than 2.
        var arm = rect.Width * 0.22f;
        var thick = Math.Max(2f, rect.Width * 0.09f);
        Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, ToRay(Ink));
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, ToRay(Ink));
    }

    /// <summary>
    /// Channels must lie in 0 to 1. The cast drops the fraction, so 0.18 gives 45.9 and then 45.
    /// </summary>
    private static Color ToRay(EngineColor c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
}
