/*
 * Draws ads as the last layer of a frame, after the interface and the immediate-mode pass, so they
 * cover both. DrawAds fetches the ad screen, paints its banners one by one, then the full-screen
 * ad if one is showing. Later calls cover earlier ones, so the order of drawing inside each method
 * is the layering. Positions come from AdOverlayLayout, and the local sizes are multiplied by its
 * scale. All text goes through the painter shared with the rest of the renderer, which Draw
 * finishes after DrawAds returns. Countdown texts and network labels are kept between frames, so
 * they are not built again for each one.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TetherRun.App.Ads;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Engine.UI;
using TetherRun.Services;
using TetherRun.Services.Ads;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>
/// The ad client's views, over everything else: banners (under the pause menu's shade while it is open), then the
/// full-screen ad with its close button.
/// </summary>
public sealed partial class UiRenderer
{
    private const string CloseKeys = "Esc";
    private static readonly RlColor Ink = new(30, 32, 60, 255);
    private static readonly RlColor Veil = new(255, 255, 255, 70);
    private static readonly RlColor FocusRing = new(255, 201, 60, 255);
    private static readonly RlColor[] Shirts = [new(255, 122, 69, 255), new(90, 169, 255, 255), new(61, 220, 132, 255)];
    private readonly List<BannerView> bannerViews = [];

    // Made up front: the first showing of each second would otherwise format it mid-ad.
    private readonly string[] rewardCountdown = Countdown(121, "Reward in {0} s");
    /// <summary>
    /// Holds "0" to "30"; a longer wait reads "30" until it drops below that, because Cached clamps
    /// the index.
    /// </summary>
    private readonly string[] closeCountdown = Countdown(31, "{0}");
    private readonly Dictionary<string, string> adLabels = new(StringComparer.Ordinal);

    private void DrawAds(Runtime runtime, int width, int height)
    {
        if (runtime.GetService<ServiceClients>()?.AdScreen is not { } screen)
        {
            return;
        }

        screen.GetBanners(bannerViews);
        // Banners are drawn after the canvases, so a shade drawn there lies beneath them; its
        // colour is laid over each banner's rectangle again to darken it as well.
        var shade = runtime.GetService<BannerShade>()?.Color;
        foreach (var banner in bannerViews)
        {
            var rect = AdOverlayLayout.Banner(banner, width, height);
            DrawBanner(banner, rect, AdOverlayLayout.Scale(width, height));
            if (shade is { } cover)
            {
                DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), UiColors.ToRaylib(cover));
            }
        }

        if (screen.FullScreen is { } overlay)
        {
            // The time is read once and passed down, so the countdowns and the test for closing
            // agree within a frame.
            DrawFullScreen(overlay, screen.Now, width, height, runtime.Input.LastFromPad);
        }
    }

    private void DrawBanner(BannerView banner, RectF rect, float s)
    {
        DrawRectangleGradientH((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, Colour(banner.Creative.Top), Colour(banner.Creative.Bottom));
        // Text follows the banner's height up to a cap: at scale 1 a 100-pixel banner gives 34,
        // and from about 171 pixels the size stays at 58.
        var size = MathF.Min(rect.Height * 0.34f, 58f * s);
        Label(banner.Creative.Headline, new Vector2(rect.X + (24 * s), rect.Y + (rect.Height * 0.14f)), size, RlColor.White);
        Label(banner.Creative.Tagline, new Vector2(rect.X + (24 * s), rect.Y + (rect.Height * 0.56f)), size * 0.62f, RlColor.White);
        // Starts 220 units from the right edge and is 190 wide, leaving a margin of 30.
        var button = new RectF(rect.XMax - (220 * s), rect.Y + (rect.Height * 0.22f), 190 * s, rect.Height * 0.56f);
        PanelPainter.Rounded(button, button.Height * 0.5f, RlColor.White);
        Centred("PLAY", button, size * 0.8f, Ink);
        Label("Ad", new Vector2(rect.X + (4 * s), rect.Y + (2 * s)), 26 * s, Veil);
    }

    private void DrawFullScreen(AdOverlay overlay, DateTime now, int width, int height, bool pad)
    {
        var s = AdOverlayLayout.Scale(width, height);
        var creative = overlay.Creative;
        DrawRectangleGradientV(0, 0, width, height, Colour(creative.Top), Colour(creative.Bottom));
        DrawTrack(width, height, s);
        var centre = width * 0.5f;
        Centred(creative.Headline, new RectF(0, height * 0.16f, width, 150 * s), 120 * s, RlColor.White);
        Centred(creative.Tagline, new RectF(0, (height * 0.16f) + (160 * s), width, 80 * s), 56 * s, RlColor.White);
        var play = new RectF(centre - (300 * s), height * 0.78f, 600 * s, 150 * s);
        PanelPainter.Rounded(play, 75 * s, RlColor.White);
        Centred("PLAY NOW", play, 72 * s, Ink);
        Label(AdLabel(overlay.NetworkName), new Vector2(30 * s, 50 * s), 36 * s, RlColor.White);

        if (overlay.Format == AdFormat.Rewarded)
        {
            // Rounded up, so 0.2 s left still shows 1 and the earned text appears only once
            // nothing is left.
            var left = (int)Math.Ceiling(overlay.RewardSecondsLeft(now));
            var text = left > 0 ? Cached(rewardCountdown, left) : "Reward earned!";
            var bar = new RectF(centre - (330 * s), height * 0.31f, 660 * s, 100 * s);
            PanelPainter.Rounded(bar, 50 * s, new RlColor(0, 0, 0, 110));
            Centred(text, bar, 56 * s, RlColor.White);
        }

        var close = AdOverlayLayout.CloseButton(width, height);
        PanelPainter.Rounded(close, close.Width * 0.5f, new RlColor(0, 0, 0, 140));
        // The cross, ring and key hint appear only when closing is allowed; until then the same
        // circle shows the seconds left.
        if (overlay.CanClose(now))
        {
            var c = close.Center;
            var arm = close.Width * 0.22f;
            var thick = MathF.Max(3f, 10f * s);
            DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, RlColor.White);
            DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, RlColor.White);

            // The keyboard's and the pad's focus: the close control is the ad's only control once it shows.
            DrawRing(c, (close.Width * 0.5f) + (6f * s), (close.Width * 0.5f) + (16f * s), 0f, 360f, 48, FocusRing);
            DrawCloseHint(close, s, pad);
        }
        else
        {
            Centred(Cached(closeCountdown, (int)Math.Ceiling(overlay.CloseSecondsLeft(now))), close, close.Height * 0.5f, RlColor.White);
        }
    }

    /// <summary>Under the close control: the keys that close the ad, or the pad's buttons when the pad was used last.</summary>
    private void DrawCloseHint(RectF close, float s, bool pad)
    {
        // The focus ring reaches 16 units past the button's half width, so a gap of 30 keeps the
        // hint clear of it.
        var y = close.YMax + (30f * s);
        if (pad)
        {
            var r = 30f * s;
            // The centres lie 2.3 radii apart, which leaves 0.3 of a radius between the two
            // circles.
            PadGlyph(new Vector2(close.Center.X - (r * 1.15f), y + r), r, "A", PadSouth);
            PadGlyph(new Vector2(close.Center.X + (r * 1.15f), y + r), r, "B", PadEast);
            return;
        }

        KeyCap(new RectF(close.Center.X - (75f * s), y, 150f * s, 66f * s), CloseKeys);
    }

    /// <summary>A road into the distance with three runners on one rope: the game's own picture.</summary>
    private static void DrawTrack(int width, int height, float s)
    {
        var horizon = height * 0.42f;
        var bottom = height * 0.74f;
        var c = width * 0.5f;
        var road = new RlColor(255, 255, 255, 90);
        // Two triangles sharing a diagonal make the road's trapezoid. Their corners run
        // counter-clockwise on screen, as raylib requires; in the other order they would be
        // culled.
        DrawTriangle(new Vector2(c - (60 * s), horizon), new Vector2(c - (420 * s), bottom), new Vector2(c + (420 * s), bottom), road);
        DrawTriangle(new Vector2(c - (60 * s), horizon), new Vector2(c + (420 * s), bottom), new Vector2(c + (60 * s), horizon), road);
        // Neighbours in this array are joined by the rope, and each index also picks a shirt, so
        // Shirts needs at least as many entries.
        Span<Vector2> runners = [new(c - (160 * s), bottom - (90 * s)), new(c, bottom - (150 * s)), new(c + (150 * s), bottom - (100 * s))];
        DrawLineEx(runners[0], runners[1], 6 * s, RlColor.White);
        DrawLineEx(runners[1], runners[2], 6 * s, RlColor.White);
        // Drawn after the rope so that the bodies cover its ends.
        for (var i = 0; i < runners.Length; i++)
        {
            DrawCircleV(runners[i], 34 * s, Shirts[i]);
            DrawCircleV(runners[i] - new Vector2(0, 52 * s), 20 * s, new RlColor(255, 210, 166, 255));
        }
    }

    private void Label(string text, Vector2 at, float size, RlColor colour) => painter.Draw(text, at, size, TextLook.Plain(colour));

    /// <summary>
    /// Centres by measured width: 40 wide in a box centred on 100 starts at 80. Nothing is clipped
    /// or shrunk, so wider text spills equally over both sides.
    /// </summary>
    private void Centred(string text, RectF box, float size, RlColor colour)
    {
        var w = painter.Measure(text, size);
        painter.Draw(text, new Vector2(box.Center.X - (w * 0.5f), box.Center.Y - (size * 0.55f)), size, TextLook.Plain(colour));
    }

    private string AdLabel(string network)
    {
        if (!adLabels.TryGetValue(network, out var label))
        {
            label = "Ad - " + network;
            adLabels[network] = label;
        }

        return label;
    }

    private static string Cached(string[] cache, int n) => cache[Math.Clamp(n, 0, cache.Length - 1)];

    /// <summary>
    /// Entry i holds the text for the number i, so the count must be one more than the highest
    /// number shown: 121 covers 0 to 120.
    /// </summary>
    private static string[] Countdown(int count, string format)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }

        return texts;
    }

    /// <summary>
    /// Unpacks red, green and blue from the low 24 bits: 0xFF7A45 becomes 255, 122, 69. The casts
    /// drop higher bits, so the top byte is ignored and the colour is opaque.
    /// </summary>
    private static RlColor Colour(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
