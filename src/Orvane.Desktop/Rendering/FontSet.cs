using System.Numerics;
using Orvane.Engine.UI.Typesetting;
using Raylib_cs;

namespace Orvane.Desktop.Rendering;

/// <summary>The shipped TTF faces, rasterised once at a large size and drawn scaled with mipmaps.</summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private const int BaseSize = 64;
    private readonly Dictionary<FontFace, Font> _fonts = [];

    public FontSet(string fontFolder, Engine.Diagnostics.Log log)
    {
        var codepoints = Codepoints();
        foreach (var (face, file) in new[] { (FontFace.Sans, "DejaVuSans.ttf"), (FontFace.SansBold, "DejaVuSans-Bold.ttf"), (FontFace.Serif, "DejaVuSerif.ttf") })
        {
            var path = Path.Combine(fontFolder, file);
            Font font;
            if (File.Exists(path))
            {
                font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
                Raylib.GenTextureMipmaps(ref font.Texture);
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
