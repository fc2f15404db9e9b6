/*
 * Draws shown banners and the open advert card from AdService's state, and turns presses on the
 * card into calls on it. Nothing is kept between frames: each rectangle is worked out again from
 * the picture passed in. Draw and Press share CardRect and CloseRect, so a press lands on what was
 * drawn only if both get the same picture rectangle.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// Draws the advert stand-in over everything (the open card, shown banners) and hit-tests the card:
/// a press on its close button closes it (once it may be closed), a press elsewhere on it is a click.
/// Layout is in window pixels inside the letterboxed picture, scaled like the 1280 × 720 canvas.
/// </summary>
internal static class AdCardView
{
    private static readonly RColor Shade = new(0, 0, 0, 170);
    private static readonly RColor Paper = new(250, 248, 240, 255);
    private static readonly RColor Ink = new(30, 34, 44, 255);
    private static readonly RColor Accent = new(214, 92, 38, 255);
    private static readonly RColor Muted = new(120, 124, 132, 255);
    private static readonly RColor BannerBack = new(24, 28, 38, 235);

    /// <summary>
    /// Follows the width alone: a picture 1920 wide gives 1.5 on the 1280 canvas. The 0.2 floor
    /// takes over below 256 pixels and keeps sizes above zero even for an empty picture.
    /// </summary>
    private static float Scale(Rect picture) => MathF.Max(0.2f, picture.W / Canvas.ReferenceWidth);

    public static Rect CardRect(Rect picture)
    {
        float k = Scale(picture);
        float w = 820 * k, h = 480 * k;
        return new Rect(picture.X + (picture.W - w) * 0.5f, picture.Y + (picture.H - h) * 0.5f, w, h);
    }

    /// <summary>
    /// Anchored to the card's bottom-right corner, so it moves with the card. With a 1280 × 720
    /// picture at the origin the card spans 230..1050 by 120..600, and the button starts at (786,
    /// 512).
    /// </summary>
    public static Rect CloseRect(Rect picture)
    {
        var card = CardRect(picture);
        float k = Scale(picture);
        float w = 240 * k, h = 64 * k;
        return new Rect(card.Right - w - 24 * k, card.Bottom - h - 24 * k, w, h);
    }

    public static Rect BannerRect(AdPosition position, Rect picture)
    {
        float k = Scale(picture);
        var r = AdBanner.ReferenceRect(position);
        return new Rect(picture.X + r.X * k, picture.Y + r.Y * k, r.W * k, r.H * k);
    }

    /// <summary>A press while the card is open.</summary>
    public static void Press(AdCard card, Vector2 p, Rect picture)
    {
        // The button lies inside the card, so it has to be tested first. Until the card may be
        // closed, a press on that spot falls through and counts as a click; a press outside the
        // card does nothing.
        if (card.CanClose && CloseRect(picture).Contains(p)) card.Close();
        else if (CardRect(picture).Contains(p)) card.Click();
    }

    public static void Draw(TextLayout text, Rect picture)
    {
        float k = Scale(picture);
        var banners = AdService.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (!b.IsShown) continue;
            var r = BannerRect(b.Position, picture);
            Raylib.DrawRectangleRec(ToRec(r), BannerBack);
            var tag = new Rect(r.X + 10 * k, r.Y + 12 * k, 48 * k, r.H - 24 * k);
            Raylib.DrawRectangleRounded(ToRec(tag), 0.3f, 6, Accent);
            text.Draw("AD", tag, 20 * k, RColor.White, TextAlign.Center, TextVAlign.Middle, false);
            // In canvas units the text starts 72 in (10 + 48 + 14) and is 88 narrower than the
            // banner, which leaves 16 free at the right.
            text.Draw(b.Text, new Rect(tag.Right + 14 * k, r.Y, r.W - tag.W - 40 * k, r.H), 26 * k, RColor.White, TextAlign.Left, TextVAlign.Middle, false);
        }

        if (AdService.OpenCard is not { IsOpen: true } card) return;
        // Drawn after the banners, so they show dimmed beneath the card.
        Raylib.DrawRectangleRec(ToRec(picture), Shade);
        var c = CardRect(picture);
        Raylib.DrawRectangleRounded(ToRec(c), 0.06f, 8, Paper);
        float pad = 40 * k;
        text.Draw("AD", new Rect(c.X + pad, c.Y + 24 * k, 200 * k, 28 * k), 22 * k, Muted, TextAlign.Left, TextVAlign.Middle, false);
        float y = c.Y + 64 * k;
        // Draw's return value moves y down, so the title's result decides where the body starts;
        // each body line places the next the same way.
        y += text.Draw(card.Title, new Rect(c.X + pad, y, c.W - 2 * pad, 60 * k), 48 * k, Ink, TextAlign.Left, TextVAlign.Top, true) + 24 * k;
        var body = card.Body;
        for (int i = 0; i < body.Count; i++)
            y += text.Draw(body[i], new Rect(c.X + pad, y, c.W - 2 * pad, 40 * k), 28 * k, Ink, TextAlign.Left, TextVAlign.Top, true) + 10 * k;

        if (!card.Finished)
        {
            // Countdown badge in the top-right corner.
            var centre = new Vector2(c.Right - 48 * k, c.Y + 48 * k);
            Raylib.DrawCircleV(centre, 26 * k, Accent);
            text.Draw(SecondsText(card.SecondsLeft), new Rect(centre.X - 26 * k, centre.Y - 26 * k, 52 * k, 52 * k), 30 * k, RColor.White, TextAlign.Center, TextVAlign.Middle, false);
        }
        // Tested apart from the countdown, so badge and button can show together.
        if (card.CanClose)
        {
            var b = CloseRect(picture);
            Raylib.DrawRectangleRounded(ToRec(b), 0.4f, 8, Ink);
            text.Draw(card.CloseLabel, b, 26 * k, RColor.White, TextAlign.Center, TextVAlign.Middle, false);
        }
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>
    /// Single digits come from the table, where index equals value, so the last seconds need no
    /// formatting in each frame; 12 is formatted.
    /// </summary>
    private static string SecondsText(int s) => s is >= 0 and <= 9 ? Digits[s] : s.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Rectangle ToRec(Rect r) => new(r.X, r.Y, r.W, r.H);
}
