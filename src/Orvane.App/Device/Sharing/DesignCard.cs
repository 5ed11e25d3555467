using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Kit;
using Orvane.Engine.Rendering;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// A design card: a 1600 × 900 picture of one design. The stage's picture of the sword fills the left, cropped to
/// keep its middle; the right is a panel with Orvane's name, the design's name and the date, the parts with their
/// prices and the total. Its PNG carries the design's name as the picture's title.
/// </summary>
public static class DesignCard
{
    public const int Width = 1600;
    public const int Height = 900;

    /// <summary>Where the panel starts; the stage's picture fills what is left of it.</summary>
    public const int PanelLeft = 1000;

    private const float Margin = 40;

    /// <summary>The faces the card is written in.</summary>
    public sealed record Faces(OutlineFont sans, OutlineFont bold, OutlineFont serif)
    {
        /// <summary>The shipped DejaVu faces in the fonts folder beside the program (or above it, in a source tree).</summary>
        public static Faces Shipped()
        {
            var folder = FontsFolder() ?? throw new FileNotFoundException("The fonts folder was not found beside the program.");
            return new Faces(OutlineFont.Load(Path.Combine(folder, "DejaVuSans.ttf")),
                OutlineFont.Load(Path.Combine(folder, "DejaVuSans-Bold.ttf")), OutlineFont.Load(Path.Combine(folder, "DejaVuSerif.ttf")));
        }

        private static string? FontsFolder()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "fonts");
                if (File.Exists(Path.Combine(candidate, "DejaVuSans.ttf")))
                {
                    return candidate;
                }
            }
            return null;
        }
    }

    /// <summary>The card of a design named <paramref name="name"/>, from the stage's picture of it.</summary>
    public static Texture Compose(Texture stage, string name, PriceBreakdown breakdown, DateTime date, Faces faces)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(breakdown);
        ArgumentNullException.ThrowIfNull(faces);
        var card = new Texture(Width, Height, name: "Design card");
        Fill(card, 0, 0, Width, Height, Palette.Background);
        DrawCover(card, stage, PanelLeft, Height);
        Fill(card, PanelLeft, 0, Width - PanelLeft, Height, Color.FromHex("#17191F"));
        Fill(card, PanelLeft, 0, 1, Height, Palette.PanelBorder);

        var x = PanelLeft + Margin;
        var inner = Width - PanelLeft - 2 * Margin;
        faces.bold.Draw(card, "ORVANE", x, 64, 24, Palette.Brass);
        Fill(card, (int)x, 80, 56, 4, Palette.Brass);
        faces.serif.Draw(card, faces.serif.Fit(name.Length > 0 ? name : "My sword", 44, inner), x, 146, 44, Palette.Text);
        faces.sans.Draw(card, date.ToString("d MMMM yyyy", CultureInfo.InvariantCulture), x, 184, 20, Palette.TextSecondary);

        // As many lines as fit above the total; the rest are counted on a last line.
        const float top = 232, lineHeight = 23, size = 17;
        var room = (int)((Height - 120 - top) / lineHeight);
        var lines = breakdown.lines;
        var shown = lines.Count <= room ? lines.Count : room - 1;
        for (var i = 0; i < shown; i++)
        {
            var line = lines[i];
            var y = top + i * lineHeight;
            faces.sans.Draw(card, faces.sans.Fit(line.category, size, 150), x, y, size, Palette.TextSecondary);
            faces.sans.Draw(card, faces.sans.Fit(line.name, size, inner - 150 - 110), x + 150, y, size, Palette.Text);
            var price = line.priceText;
            faces.bold.Draw(card, price, x + inner - faces.bold.Measure(price, size), y, size, Palette.Brass);
        }
        if (shown < lines.Count)
        {
            faces.sans.Draw(card, $"… and {lines.Count - shown} more", x, top + shown * lineHeight, size, Palette.TextSecondary);
        }
        Fill(card, (int)x, Height - 104, (int)inner, 1, Palette.PanelBorder);
        faces.bold.Draw(card, breakdown.totalText, x, Height - 56, 32, Palette.Brass);
        return card;
    }

    /// <summary>The card as PNG, with the design's name as its title and Orvane as the software that made it.</summary>
    public static byte[] Png(Texture card, string name, DateTime date)
    {
        var png = PngEncoder.Encode(card);
        // The text chunks go right after the header chunk (8 signature bytes, 25 of IHDR).
        const int afterHeader = 8 + 25;
        using var output = new MemoryStream();
        output.Write(png, 0, afterHeader);
        WriteText(output, "Title", name);
        WriteText(output, "Software", "Orvane");
        WriteText(output, "Creation Time", date.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
        output.Write(png, afterHeader, png.Length - afterHeader);
        return output.ToArray();
    }

    /// <summary>An international text chunk: keyword, no compression, no language, the text in UTF-8.</summary>
    private static void WriteText(Stream png, string keyword, string text)
    {
        var data = new List<byte>(Encoding.Latin1.GetBytes(keyword)) { 0, 0, 0, 0, 0 };
        data.AddRange(Encoding.UTF8.GetBytes(text));
        var type = "iTXt"u8.ToArray();
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Count);
        png.Write(number);
        png.Write(type);
        png.Write([.. data]);
        var crc = Crc(Crc(0xFFFFFFFFu, type), [.. data]) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        png.Write(number);
    }

    // The chunk check of PNG (CRC-32, reflected, polynomial 0xEDB88320).
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return crc;
    }

    // The picture scaled to cover the area and cropped about its middle, sampled between its pixels.
    private static void DrawCover(Texture card, Texture picture, int width, int height)
    {
        var scale = MathF.Max(width / (float)picture.width, height / (float)picture.height);
        var offsetX = (picture.width * scale - width) / 2;
        var offsetY = (picture.height * scale - height) / 2;
        for (var y = 0; y < height; y++)
        {
            var sy = Math.Clamp((y + offsetY + 0.5f) / scale - 0.5f, 0, picture.height - 1);
            for (var x = 0; x < width; x++)
            {
                var sx = Math.Clamp((x + offsetX + 0.5f) / scale - 0.5f, 0, picture.width - 1);
                var c = Sample(picture, sx, sy);
                card.SetPixel(x, y, c with { a = 1 });
            }
        }
    }

    private static Color Sample(Texture t, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, t.width - 1), y1 = Math.Min(y0 + 1, t.height - 1);
        float fx = x - x0, fy = y - y0;
        var top = Lerp(t.GetPixel(x0, y0), t.GetPixel(x1, y0), fx);
        var bottom = Lerp(t.GetPixel(x0, y1), t.GetPixel(x1, y1), fx);
        return Lerp(top, bottom, fy);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static void Fill(Texture t, int x, int y, int w, int h, Color c)
    {
        var r = (byte)Math.Round(c.r * 255);
        var g = (byte)Math.Round(c.g * 255);
        var b = (byte)Math.Round(c.b * 255);
        for (var yy = Math.Max(0, y); yy < Math.Min(t.height, y + h); yy++)
        {
            for (var xx = Math.Max(0, x); xx < Math.Min(t.width, x + w); xx++)
            {
                var i = 4 * (yy * t.width + xx);
                t.pixels[i] = r;
                t.pixels[i + 1] = g;
                t.pixels[i + 2] = b;
                t.pixels[i + 3] = 255;
            }
        }
    }
}
