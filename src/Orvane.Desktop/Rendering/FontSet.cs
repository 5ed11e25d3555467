using System.Numerics;
using Orvane.Engine.UI.Typesetting;
using Raylib_cs;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// The shipped TTF faces, rasterised once at a large size and drawn scaled with mipmaps. The glyphs are rasterised
/// and packed on a worker thread (<see cref="Rasterise"/>, started before the window opens); only the atlas upload
/// runs on the GL thread.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    private const int BaseSize = 64;
    // Raylib's own padding around each glyph in the atlas.
    private const int GlyphPadding = 4;
    private static readonly (FontFace Face, string File)[] Faces = [(FontFace.Sans, "DejaVuSans.ttf"), (FontFace.SansBold, "DejaVuSans-Bold.ttf"), (FontFace.Serif, "DejaVuSerif.ttf")];
    private readonly Dictionary<FontFace, Font> _fonts = [];

    /// <summary>One face's glyphs and atlas, ready for upload; a null atlas when the file is missing or unreadable.</summary>
    internal sealed record Rasterised(FontFace face, string path, Font font, Image? atlas);

    /// <summary>Rasterises and packs every face; touches no GL state, so it runs on any thread.</summary>
    public static IReadOnlyList<Rasterised> Rasterise(string fontFolder)
    {
        var codepoints = Codepoints();
        var list = new List<Rasterised>();
        foreach (var (face, file) in Faces)
        {
            var path = Path.Combine(fontFolder, file);
            var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
            Image? atlas = null;
            if (File.Exists(path))
            {
                var data = File.ReadAllBytes(path);
                fixed (byte* d = data)
                fixed (int* c = codepoints)
                {
                    font.Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, FontType.Default);
                }
                if (font.Glyphs != null)
                {
                    Rectangle* recs;
                    var image = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
                    font.Recs = recs;
                    // Text is drawn from the atlas alone (its rectangles and the glyphs' offsets and advances): the
                    // glyphs' own images are not kept, where raylib's font loading would keep a cut-out of each.
                    for (var i = 0; i < codepoints.Length; i++)
                    {
                        Raylib.UnloadImage(font.Glyphs[i].Image);
                        font.Glyphs[i].Image = default;
                    }
                    // The mipmaps are made here too: made by the GL driver they cost the GL thread far more.
                    BoxMipmaps(ref image);
                    atlas = image;
                }
            }
            list.Add(new Rasterised(face, path, font, atlas));
        }
        return list;
    }

    /// <summary>
    /// Appends a mip chain to a grey-alpha atlas, each level the plain average of 2×2 texels of the one above,
    /// as the GL driver makes them. Raylib's own image mipmaps resample with a sharpening filter, which thins the
    /// coverage of small type and leaves it dimmer than its colour.
    /// </summary>
    private static void BoxMipmaps(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageMipmaps(ref image);
            return;
        }
        const int Bpp = 2;
        var (w, h) = (image.Width, image.Height);
        var levels = 1;
        var total = (long)w * h * Bpp;
        for (var (lw, lh) = (w, h); lw > 1 || lh > 1; levels++)
        {
            (lw, lh) = (Math.Max(1, lw / 2), Math.Max(1, lh / 2));
            total += (long)lw * lh * Bpp;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, (long)w * h * Bpp);
        var src = data;
        var (sw, sh) = (w, h);
        for (var level = 1; level < levels; level++)
        {
            var dst = src + (long)sw * sh * Bpp;
            var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    for (var c = 0; c < Bpp; c++)
                    {
                        var sum = src[((y0 * sw) + x0) * Bpp + c] + src[((y0 * sw) + x1) * Bpp + c] + src[((y1 * sw) + x0) * Bpp + c] + src[((y1 * sw) + x1) * Bpp + c];
                        dst[((y * dw) + x) * Bpp + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        Raylib.UnloadImage(image);
        image.Data = data;
        image.Mipmaps = levels;
    }

    public FontSet(string fontFolder, Engine.Diagnostics.Log log)
        : this(Rasterise(fontFolder), log)
    {
    }

    /// <summary>Uploads the atlases rasterised by <see cref="Rasterise"/>; call on the GL thread.</summary>
    public FontSet(IReadOnlyList<Rasterised> faces, Engine.Diagnostics.Log log)
    {
        foreach (var (face, path, rasterised, atlas) in faces)
        {
            var font = rasterised;
            if (atlas is { } image)
            {
                font.Texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            else
            {
                log.Error($"Font missing: {path}; using the built-in one.");
                font = Raylib.GetFontDefault();
            }
            _fonts[face] = font;
        }
    }

    public Font this[FontFace face] => _fonts[face];

    public Vector2 Measure(string text, FontFace font, float fontSizePx) =>
        text.Length == 0 ? new Vector2(0, fontSizePx * 1.2f) : Raylib.MeasureTextEx(_fonts[font], text, fontSizePx, 0) with { Y = fontSizePx * 1.2f };

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange("–—‘’‚“”„•…‰€™‹›←↑→↓⇄⇪✓✕✥❂★☆☀⚔⚙♫°¥₹◉♜↶↷▣".Select(c => (int)c));
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values.Distinct())
        {
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(f);
            }
        }
    }
}
