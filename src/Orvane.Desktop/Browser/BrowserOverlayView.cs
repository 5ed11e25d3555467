/*
 * Computes the geometry of the in-app browser overlay and draws it with Raylib. Layout.For turns a
 * window size into rectangles, which DrawPage and DrawExternalCard then paint. WindowViewport
 * reports the page area from that same layout, so the page size and the drawn area agree. Nothing
 * here handles clicks: the mouse arguments only pick button colours, and Contains offers the
 * matching hit test. No state is kept between frames.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.Desktop.Rendering;
using Orvane.Engine.UI.Typesetting;
using Raylib_cs;
using static Orvane.Desktop.Rendering.SceneRenderer;

namespace Orvane.Desktop.Browser;

/// <summary>Where the in-app browser's parts sit in the window, and how they are drawn, in the house style.</summary>
internal static class BrowserOverlayView
{
    public const string ExternalText = "Your cart is open in your web browser.";

    private static readonly Raylib_cs.Color OnBrass = ToRl(Orvane.Engine.Rendering.Color.FromHex("#14110A"));

    /// <summary>The bar with Close and the title on top, the page below; the card centred for the system-browser case.</summary>
    public readonly record struct Layout(float scale, Rectangle bar, Rectangle closeButton, Rectangle pageArea, Rectangle card, Rectangle doneButton)
    {
        /// <summary>
        /// Pure arithmetic on the window size, so it can be recomputed whenever the window changes.
        /// A 1280 × 720 window gives a scale of 0.667, a bar of 64 and a page area of 1280 × 656.
        /// </summary>
        public static Layout For(int width, int height)
        {
            // Sizes are reference 1920 × 1080 units, as everywhere in the app.
            var s = MathF.Max(0.3f, MathF.Min(width / 1920f, height / 1080f));
            // Rounded to whole pixels so the page below starts on a pixel edge.
            var barHeight = MathF.Round(96 * s);
            var button = new Rectangle(Palette.Margin * s, MathF.Round((barHeight - Palette.ButtonHeight * s) / 2), 180 * s, Palette.ButtonHeight * s);
            // Never wider than the window less a margin on each side, which matters when the scale
            // is held at its minimum of 0.3 in a small window.
            var cardSize = new Vector2(MathF.Min(760 * s, width - 2 * Palette.Margin * s), 220 * s);
            var card = new Rectangle((width - cardSize.X) / 2, (height - cardSize.Y) / 2, cardSize.X, cardSize.Y);
            // Subtracting margin plus button size leaves exactly one scaled margin between the
            // button and the card's right and bottom edges.
            var done = new Rectangle(card.X + card.Width - (Palette.Margin + 200) * s, card.Y + card.Height - (Palette.Margin + Palette.ButtonHeight) * s, 200 * s, Palette.ButtonHeight * s);
            // The page area is at least 1 high, even if the bar fills the window.
            return new Layout(s, new Rectangle(0, 0, width, barHeight), button, new Rectangle(0, barHeight, width, MathF.Max(1, height - barHeight)), card, done);
        }
    }

    /// <summary>The page area of the window as it is now.</summary>
    public static PageViewport WindowViewport()
    {
        // Raylib has no screen size or DPI to report before its window exists, so a fixed size
        // with scale 1 is returned.
        if (!Raylib.IsWindowReady())
        {
            return new PageViewport(1280, 624, 1);
        }
        var layout = Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var dpi = Raylib.GetWindowScaleDPI().X;
        // The size is cut to whole units, and a DPI scale of zero or less is replaced by 1.
        return new PageViewport((int)layout.pageArea.Width, (int)layout.pageArea.Height, dpi > 0 ? dpi : 1);
    }

    /// <summary>The largest rectangle of the picture's shape inside the area, centred (bars where the shapes differ).</summary>
    public static Rectangle Fit(Rectangle area, float pictureWidth, float pictureHeight)
    {
        // An empty picture has no shape to keep, and dividing by its size would fail, so the whole
        // area is returned.
        if (pictureWidth <= 0 || pictureHeight <= 0)
        {
            return area;
        }
        // The smaller ratio wins, so the picture fits both ways. A 1920 × 1080 picture in 1280 ×
        // 656 gets min(0.667, 0.607), which makes it about 1166 × 656 with bars of 57 at the
        // sides.
        var k = MathF.Min(area.Width / pictureWidth, area.Height / pictureHeight);
        var w = pictureWidth * k;
        var h = pictureHeight * k;
        return new Rectangle(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    /// <summary>
    /// Paints back to front: background, picture or loading text, then the bar. A null page means
    /// no picture has arrived yet.
    /// </summary>
    public static void DrawPage(Layout layout, FontSet fonts, Texture2D? page, string title, Vector2 mouse, bool mouseDown)
    {
        var w = (int)layout.bar.Width;
        var h = (int)(layout.bar.Height + layout.pageArea.Height);
        Raylib.DrawRectangle(0, 0, w, h, ToRl(Palette.Background));
        if (page is { } texture)
        {
            var dest = Fit(layout.pageArea, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        else
        {
            Centred(fonts[FontFace.Sans], "Loading…", Palette.Body * layout.scale, layout.pageArea, ToRl(Palette.TextSecondary));
        }

        Raylib.DrawRectangleRec(layout.bar, ToRl(Palette.Panel.WithAlpha(1)));
        Raylib.DrawRectangleRec(new Rectangle(0, layout.bar.Height - 1, w, 1), ToRl(Palette.PanelBorder));
        Button(layout.closeButton, layout.scale, fonts, "Close", ghost: true, mouse, mouseDown);

        // The title keeps clear of the button on both sides, so it stays centred in the window.
        var room = w - 2 * (layout.closeButton.X + layout.closeButton.Width + Palette.Gap * layout.scale);
        var font = fonts[FontFace.Sans];
        var size = Palette.Body * layout.scale;
        var shown = Ellipsize(font, title, size, room);
        Centred(font, shown, size, layout.bar, ToRl(Palette.Text));
    }

    public static void DrawExternalCard(Layout layout, FontSet fonts, Vector2 mouse, bool mouseDown)
    {
        var s = layout.scale;
        var screen = new Rectangle(0, 0, layout.bar.Width, layout.bar.Height + layout.pageArea.Height);
        // The veil is translucent, so whatever was drawn earlier in the frame shows through; call
        // this after the app's own drawing.
        Raylib.DrawRectangleRec(screen, ToRl(Palette.Background.WithAlpha(0.72f)));
        var radius = Palette.CornerRadius * s;
        Raylib.DrawRectangleRounded(layout.card, Roundness(layout.card, radius), 8, ToRl(Palette.Panel.WithAlpha(1)));
        Raylib.DrawRectangleRoundedLinesEx(layout.card, Roundness(layout.card, radius), 8, MathF.Max(1, s), ToRl(Palette.PanelBorder));
        var font = fonts[FontFace.Sans];
        var text = Ellipsize(font, ExternalText, Palette.Body * s, layout.card.Width - 2 * Palette.Margin * s);
        Raylib.DrawTextEx(font, text, new Vector2(layout.card.X + Palette.Margin * s, layout.card.Y + (Palette.Margin + 12) * s), Palette.Body * s, 0, ToRl(Palette.Text));
        Button(layout.doneButton, s, fonts, "Done", ghost: false, mouse, mouseDown);
    }

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so a point on the border of two
    /// adjoining rectangles belongs to one only.
    /// </summary>
    public static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X < r.X + r.Width && p.Y < r.Y + r.Height;

    private static void Button(Rectangle r, float scale, FontSet fonts, string caption, bool ghost, Vector2 mouse, bool mouseDown)
    {
        var hover = Contains(r, mouse);
        // The pressed colour needs the pointer over the button as well as the mouse held, so
        // dragging off returns it to its normal face.
        var face = ghost
            ? (hover ? (mouseDown ? Palette.GhostPressed : Palette.GhostHover) : Palette.Ghost)
            : (hover ? (mouseDown ? Palette.BrassPressed : Palette.BrassHover) : Palette.Brass);
        var radius = Palette.CornerRadius * scale;
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, ToRl(face));
        if (ghost)
        {
            Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 8, MathF.Max(1, scale), ToRl(Palette.PanelBorder));
        }
        Centred(fonts[FontFace.SansBold], caption, Palette.Body * scale, r, ghost ? ToRl(Palette.Text) : OnBrass);
    }

    internal static void Centred(Font font, string text, float size, Rectangle r, Raylib_cs.Color colour)
    {
        var m = Raylib.MeasureTextEx(font, text, size, 0);
        // Whole-pixel positions keep the glyphs sharp. Vertical centring uses the font size, not
        // the measured height; text wider than the rectangle spills equally on both sides.
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(r.X + (r.Width - m.X) / 2), MathF.Round(r.Y + (r.Height - size) / 2)), size, 0, colour);
    }

    /// <summary>
    /// Returns the text unchanged if it fits or if room is zero or less. Otherwise it drops one
    /// character at a time from the end until the rest plus the ellipsis fits, and comes down to
    /// the ellipsis alone.
    /// </summary>
    private static string Ellipsize(Font font, string text, float size, float room)
    {
        if (room <= 0 || Raylib.MeasureTextEx(font, text, size, 0).X <= room)
        {
            return text;
        }
        for (var n = text.Length - 1; n > 0; n--)
        {
            // Trimming avoids a space before the ellipsis: "Your cart " becomes "Your cart…".
            var cut = text[..n].TrimEnd() + "…";
            if (Raylib.MeasureTextEx(font, cut, size, 0).X <= room)
            {
                return cut;
            }
        }
        return "…";
    }

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side, not as pixels. A radius of 12 on
    /// a 180 × 60 button gives 24 / 60 = 0.4. The floor of 1 prevents division by zero, and the
    /// clamp turns an oversized radius into fully round ends.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);
}
