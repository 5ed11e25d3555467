using Orvane.Engine.Rendering;

namespace Orvane.App.Catalogue.CustomSize;

/// <summary>
/// Draws the custom-size pictures in software: one blade and one handle silhouette per centimetre of a type's
/// range, on a transparent background with brass measuring ticks underneath. The scale of a set is fixed by the
/// longest length it covers, so the silhouette visibly grows with each step. Pictures are cached by look and
/// length, so types that share a blade (a katana and its shirasaya) share the textures.
/// </summary>
public sealed class CustomSizePictures
{
    public const int BladeWidth = 448;
    public const int HandleWidth = 288;
    public const int Height = 56;

    // Rows of the picture: the silhouette sits above the tick strip.
    private const int TickStrip = 12;
    /// <summary>Transparent border around the silhouette, in picture pixels.</summary>
    public const int Margin = 6;

    private static readonly Color Steel = Color.FromHex("#C7CCD3");
    private static readonly Color SteelSpine = Color.FromHex("#7E8691");
    private static readonly Color Temper = Color.FromHex("#EEF1F4");
    private static readonly Color Brass = Color.FromHex("#C9A24A");
    private static readonly Color BrassDark = Color.FromHex("#8E6F2A");
    private static readonly Color Wrap = Color.FromHex("#1E2230");
    private static readonly Color WrapLight = Color.FromHex("#34394C");
    private static readonly Color Ray = Color.FromHex("#E9E2D0");
    private static readonly Color Wood = Color.FromHex("#D9C49A");
    private static readonly Color WoodGrain = Color.FromHex("#B9A277");
    private static readonly Color Horn = Color.FromHex("#2B2420");

    private readonly Dictionary<(CustomSizePictureKind Kind, int Scale, int Length), Texture> _cache = [];

    /// <summary>How many distinct pictures have been drawn (the cache's size).</summary>
    public int drawnCount => _cache.Count;

    /// <summary>The picture set of a type: blade pictures from the blade minimum up to the widest maximum, handle pictures over the handle range.</summary>
    public CollectionSizes SetFor(SwordType type)
    {
        var s = CustomSizeSettings.For(type, 0);
        var bladeMax = CustomSizeSettings.WidestBladeMax(type);
        var set = new CollectionSizes { name = type.ToString() };
        var bladeKind = type == SwordType.Ninjato ? CustomSizePictureKind.StraightBlade : CustomSizePictureKind.CurvedBlade;
        for (var cm = s.bladeMin; cm <= bladeMax; cm++)
        {
            set.bladeSprites.Add(Picture(bladeKind, bladeMax, cm));
        }
        var handleKind = type is SwordType.KatanaShirasaya or SwordType.TantoShirasaya or SwordType.WakizashiShirasaya
            ? CustomSizePictureKind.WoodHandle
            : CustomSizePictureKind.WrappedHandle;
        for (var cm = s.handleMin; cm <= s.handleMax; cm++)
        {
            set.handleSprites.Add(Picture(handleKind, s.handleMax, cm));
        }
        return set;
    }

    /// <summary>Picture sets for all nine types, indexed by type value.</summary>
    public List<CollectionSizes> AllTypes() => Enum.GetValues<SwordType>().OrderBy(t => (int)t).Select(SetFor).ToList();

    /// <summary>One picture of a part of the given length, drawn at the scale where <paramref name="scaleCm"/> fills the width.</summary>
    public Texture Picture(CustomSizePictureKind kind, int scaleCm, int lengthCm)
    {
        var key = (kind, scaleCm, lengthCm);
        if (!_cache.TryGetValue(key, out var texture))
        {
            texture = Draw(kind, scaleCm, lengthCm);
            _cache[key] = texture;
        }
        return texture;
    }

    // A type's set holds a picture for every centimetre of its ranges, and the page holds the sets of all nine
    // types: each is drawn when it is first shown (or read).
    private static Texture Draw(CustomSizePictureKind kind, int scaleCm, int lengthCm)
    {
        var width = kind is CustomSizePictureKind.CurvedBlade or CustomSizePictureKind.StraightBlade ? BladeWidth : HandleWidth;
        var texture = Texture.Deferred(width, Height, () => Paint(kind, scaleCm, lengthCm), $"CustomSize{kind}{lengthCm}of{scaleCm}");
        texture.Apply();
        return texture;
    }

    private static byte[] Paint(CustomSizePictureKind kind, int scaleCm, int lengthCm)
    {
        var blade = kind is CustomSizePictureKind.CurvedBlade or CustomSizePictureKind.StraightBlade;
        var width = blade ? BladeWidth : HandleWidth;
        var canvas = new Canvas(width, Height);
        var pxPerCm = (width - 2f * Margin) / Math.Max(1, scaleCm);
        var length = Math.Clamp(lengthCm, 0, scaleCm) * pxPerCm;
        var top = Margin;
        var bottom = Height - TickStrip - 2;
        var mid = (top + bottom) / 2f;
        if (blade)
        {
            // Blades run from the collar on the left to the tip on the right.
            DrawBlade(canvas, Margin, length, mid, bottom - top, kind == CustomSizePictureKind.CurvedBlade);
            DrawTicks(canvas, Margin, pxPerCm, lengthCm, fromRight: false);
        }
        else
        {
            // Handles run from the cap on the left to the collar on the right, where the blade joins.
            var x1 = width - Margin;
            DrawHandle(canvas, x1 - length, x1, mid, (bottom - top) * 0.62f, kind == CustomSizePictureKind.WoodHandle);
            DrawTicks(canvas, x1, pxPerCm, lengthCm, fromRight: true);
        }
        return canvas.ToBytes();
    }

    private static void DrawBlade(Canvas c, float x0, float length, float mid, float room, bool curved)
    {
        if (length <= 0)
        {
            return;
        }
        var collar = MathF.Min(10, length * 0.15f);
        var baseHalf = room * 0.24f;
        var sori = curved ? room * 0.32f : 0;
        var tipStart = 0.88f;
        // The blade body, sampled column by column with four sub-rows per pixel for soft edges.
        for (var x = (int)(x0 + collar); x < (int)MathF.Ceiling(x0 + length); x++)
        {
            var t = Math.Clamp((x + 0.5f - x0 - collar) / MathF.Max(1, length - collar), 0, 1);
            var centre = mid + sori * 0.5f - sori * t * t;
            var half = baseHalf * (1 - 0.3f * t);
            var spine = centre - half;
            var edge = centre + half;
            if (t > tipStart)
            {
                // The point: the edge sweeps up to meet the spine.
                var u = (t - tipStart) / (1 - tipStart);
                edge = spine + (edge - spine) * MathF.Sqrt(MathF.Max(0, 1 - u * u));
            }
            for (var y = (int)spine - 1; y <= (int)edge + 1; y++)
            {
                var cover = Coverage(y, spine, edge);
                if (cover <= 0)
                {
                    continue;
                }
                var f = (y + 0.5f - spine) / MathF.Max(1, edge - spine);
                var colour = f < 0.35f ? Color.Lerp(SteelSpine, Steel, f / 0.35f) : f > 0.72f ? Temper : Steel;
                c.Blend(x, y, colour, cover);
            }
        }
        // The brass collar at the base.
        c.FillRect(x0, mid + sori * 0.5f - baseHalf * 1.35f, collar, baseHalf * 2.7f, Brass);
        c.FillRect(x0 + collar - 2, mid + sori * 0.5f - baseHalf * 1.35f, 2, baseHalf * 2.7f, BrassDark);
    }

    private static void DrawHandle(Canvas c, float x0, float x1, float mid, float thickness, bool wood)
    {
        var length = x1 - x0;
        if (length <= 0)
        {
            return;
        }
        var half = thickness / 2;
        var cap = MathF.Min(8, length * 0.12f);
        for (var x = (int)x0; x < (int)MathF.Ceiling(x1); x++)
        {
            var t = (x + 0.5f - x0) / length;
            // A slight waist in the middle, as a wrapped grip has.
            var h = half * (1 - 0.08f * MathF.Sin(MathF.PI * t));
            for (var y = (int)(mid - h) - 1; y <= (int)(mid + h) + 1; y++)
            {
                var cover = Coverage(y, mid - h, mid + h);
                if (cover <= 0)
                {
                    continue;
                }
                Color colour;
                if (wood)
                {
                    var grain = MathF.Sin((y - mid) * 1.7f + x * 0.05f) > 0.75f;
                    colour = grain ? WoodGrain : Wood;
                }
                else
                {
                    // The cord crosses in diamonds and shows the pale ray skin in each gap.
                    var period = 2 * h + 4;
                    var a = Mod(x - x0 + (y - mid), period) / period;
                    var b = Mod(x - x0 - (y - mid), period) / period;
                    var gap = a is > 0.2f and < 0.8f && b is > 0.2f and < 0.8f
                        && MathF.Abs(a - 0.5f) + MathF.Abs(b - 0.5f) < 0.28f;
                    colour = gap ? Ray : (a < 0.5f ? Wrap : WrapLight);
                }
                c.Blend(x, y, colour, cover);
            }
        }
        var capColour = wood ? Horn : Brass;
        c.FillRect(x0, mid - half * 1.05f, cap, half * 2.1f, capColour);
        c.FillRect(x1 - cap, mid - half * 1.1f, cap, half * 2.2f, capColour);
    }

    private static void DrawTicks(Canvas c, float origin, float pxPerCm, int lengthCm, bool fromRight)
    {
        var baseline = Height - 3;
        c.FillRect(fromRight ? origin - lengthCm * pxPerCm : origin, baseline, lengthCm * pxPerCm + 1, 1, Brass);
        for (var cm = 0; cm <= lengthCm; cm++)
        {
            var x = fromRight ? origin - cm * pxPerCm : origin + cm * pxPerCm;
            var tall = cm % 10 == 0 ? TickStrip - 2 : cm % 5 == 0 ? 6 : 3;
            c.FillRect(MathF.Round(x), baseline - tall, 1, tall, Brass);
        }
    }

    private static float Coverage(int y, float from, float to)
    {
        var cover = 0f;
        for (var s = 0; s < 4; s++)
        {
            var sy = y + (s + 0.5f) / 4f;
            if (sy >= from && sy <= to)
            {
                cover += 0.25f;
            }
        }
        return cover;
    }

    private static float Mod(float v, float m) => ((v % m) + m) % m;

    /// <summary>Premultiplication-free RGBA float canvas, transparent to start with.</summary>
    private sealed class Canvas(int width, int height)
    {
        private readonly Color[] _pixels = new Color[width * height];

        public void Blend(int x, int y, Color colour, float cover)
        {
            if ((uint)x >= (uint)width || (uint)y >= (uint)height || cover <= 0)
            {
                return;
            }
            ref var dst = ref _pixels[y * width + x];
            var a = colour.a * Math.Clamp(cover, 0, 1);
            var outA = a + dst.a * (1 - a);
            if (outA <= 0)
            {
                return;
            }
            dst = new Color(
                (colour.r * a + dst.r * dst.a * (1 - a)) / outA,
                (colour.g * a + dst.g * dst.a * (1 - a)) / outA,
                (colour.b * a + dst.b * dst.a * (1 - a)) / outA,
                outA);
        }

        public void FillRect(float x, float y, float w, float h, Color colour)
        {
            for (var py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + h); py++)
            {
                for (var px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + w); px++)
                {
                    Blend(px, py, colour, 1);
                }
            }
        }

        public byte[] ToBytes()
        {
            var bytes = new byte[width * height * 4];
            for (var i = 0; i < _pixels.Length; i++)
            {
                var p = _pixels[i];
                bytes[i * 4] = p.r8;
                bytes[i * 4 + 1] = p.g8;
                bytes[i * 4 + 2] = p.b8;
                bytes[i * 4 + 3] = p.a8;
            }
            return bytes;
        }
    }
}
