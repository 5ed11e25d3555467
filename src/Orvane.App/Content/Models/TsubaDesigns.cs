using System.Numerics;

namespace Orvane.App.Content.Models;

/// <summary>
/// The guards of the catalogue as designs: each its own outline, the tang opening (nakago-ana) where the blade
/// passes, the openings for the small knife and the hair pin (hitsu-ana) either side of the washers, and for
/// the pierced and carved guards their openings (sukashi) and relief.
/// </summary>
public static class TsubaDesigns
{
    /// <summary>Every design name a model may ask for (after "tsuba-").</summary>
    public static readonly IReadOnlyList<string> Names = ["maru", "musashi", "mokko", "aoi", "kaku", "nadegaku", "kiku", "dragon"];

    /// <summary>The design <paramref name="shape"/> for a guard <paramref name="size"/> tall from the axis, on blade <paramref name="blade"/>.</summary>
    public static TsubaDesign For(string shape, float size, BladeShape blade)
    {
        var k = size / 0.04f;
        var tang = NakagoAna(blade);
        IReadOnlyList<IReadOnlyList<Vector2>> hitsu = [tang, KozukaHitsu(k), KogaiHitsu(k)];
        return shape switch
        {
            "musashi" => new TsubaDesign("musashi", _ => size, [tang, Namako(k, 1), Namako(k, -1)]) { rimWidth = 0.0022f },
            "mokko" => new TsubaDesign("mokko", Lobed(size, 0.86f, 0.6f, 0), hitsu),
            "aoi" => new TsubaDesign("aoi", Aoi(size), hitsu),
            "kaku" => new TsubaDesign("kaku", Superellipse(size * 0.9f, 9f), hitsu) { rimWidth = 0.0024f },
            "nadegaku" => new TsubaDesign("nadegaku", Superellipse(size * 0.93f, 3.4f), hitsu),
            "kiku" => new TsubaDesign("kiku", a => size * (0.9f + 0.1f * MathF.Sqrt(MathF.Abs(MathF.Cos(8 * a)))), hitsu) { rimWidth = 0.0024f },
            "dragon" => new TsubaDesign("dragon", DragonOutline(size), [.. hitsu, Cloud(k, 55), Cloud(k, 90), Cloud(k, 125)])
            {
                rimWidth = 0.0022f,
                segments = 96,
                relief = CoiledDragon,
                reliefFrom = a => 0.66f + 0.12f * MathF.Pow(MathF.Max(0, -MathF.Sin(a)), 6),
            },
            _ => new TsubaDesign("maru", _ => size, hitsu),
        };
    }

    /// <summary>
    /// A washer (seppa): an oval that covers the blade collar's back and the handle collar's face, longer towards
    /// the edge. It is left solid: the model has no tang to fill an opening, and the washer is what hides the
    /// guard's own tang opening.
    /// </summary>
    public static TsubaDesign Seppa(BladeShape blade)
    {
        var top = 0.0166f;
        var bottom = -blade.baseWidth - 0.004f;
        var centre = (top + bottom) / 2;
        var ry = (top - bottom) / 2;
        const float rx = 0.0125f;
        // The oval's distance from the handle's axis along each direction.
        float Outline(float a)
        {
            var (sin, cos) = MathF.SinCos(a);
            var qa = cos * cos / (rx * rx) + sin * sin / (ry * ry);
            var qb = sin * centre / (ry * ry);
            var qc = centre * centre / (ry * ry) - 1;
            return (qb + MathF.Sqrt(qb * qb - qa * qc)) / qa;
        }
        return new TsubaDesign("seppa", Outline, []) { widthScale = 1, thickness = 0.0015f, rimWidth = 0, segments = 56 };
    }

    /// <summary>Round lobes with sharp notches between them; the first lobe's centre sits at <paramref name="phase"/>.</summary>
    private static Func<float, float> Lobed(float size, float waist, float sharpness, float phase) =>
        a => size * (waist + (1 - waist) * MathF.Pow(MathF.Abs(MathF.Cos(2 * (a - phase))), sharpness));

    /// <summary>Four hollyhock leaves on the axes, deep notches between them and a small heart notch at each tip.</summary>
    private static Func<float, float> Aoi(float size)
    {
        var lobes = Lobed(size, 0.76f, 0.4f, 0);
        return a =>
        {
            var toAxis = MathF.Abs(MathF.IEEERemainder(a, MathF.PI / 2));
            return lobes(a) - size * 0.05f * MathF.Exp(-toAxis * toAxis / 0.006f);
        };
    }

    private static Func<float, float> Superellipse(float size, float power) =>
        a => size / MathF.Pow(MathF.Pow(MathF.Abs(MathF.Cos(a)), power) + MathF.Pow(MathF.Abs(MathF.Sin(a)), power), 1 / power);

    /// <summary>Where the dragon's head rests on the rim, up and a little towards the spine side.</summary>
    private const float DragonHead = MathF.PI / 2 + 0.35f;

    /// <summary>Round, with the dragon's head and its claws breaking the edge.</summary>
    private static Func<float, float> DragonOutline(float size) => a =>
    {
        var head = Wrap(a - DragonHead);
        var claws = 0f;
        foreach (var c in (ReadOnlySpan<float>)[1.4f, 2.7f, 4.0f, 5.2f])
        {
            var d = Wrap(a - DragonHead + c);
            claws += MathF.Exp(-d * d / 0.004f);
        }
        return size * (1 + 0.06f * MathF.Exp(-head * head / 0.05f) + 0.018f * claws);
    };

    private static float Wrap(float a) => MathF.IEEERemainder(a, 2 * MathF.PI);

    /// <summary>
    /// A dragon coiled round the guard as a height field over the band inside the rim: a scaled body swinging in
    /// and out three times and thinning from the head to the tail, a heavier head with a ridge of horn, and
    /// claws gripping towards the rim. Heights in metres; zero at both edges of the band.
    /// </summary>
    public static float CoiledDragon(float angle, float across)
    {
        // Along the body: 0 at the head, 1 at the tail, running clockwise seen from the blade's side.
        var along = (DragonHead - angle) / (2 * MathF.PI);
        along -= MathF.Floor(along);
        var edge = Smooth(0, 0.12f, across) * Smooth(1, 0.86f, across);
        var h = 0f;
        if (along < 0.93f)
        {
            var centre = 0.5f + 0.26f * MathF.Sin(along * 6 * MathF.PI + 0.9f);
            var half = 0.3f * (1 - 0.65f * along) + 0.02f;
            var d = (across - centre) / half;
            if (MathF.Abs(d) < 1)
            {
                var body = MathF.Sqrt(1 - d * d);
                // Scales: rows of small domes along the body.
                var scales = 0.16f * MathF.Abs(MathF.Sin(along * 170)) * MathF.Abs(MathF.Cos(d * 3.2f));
                // A dorsal ridge along the body's outer side.
                var ridge = 0.25f * MathF.Exp(-(d - 0.45f) * (d - 0.45f) / 0.02f) * (0.6f + 0.4f * MathF.Cos(along * 120));
                h = 0.0015f * (1 - 0.45f * along) * (body * (0.84f + scales) + ridge);
            }
        }
        var headAt = Wrap(angle - DragonHead);
        var headD = headAt * headAt / 0.03f + (across - 0.5f) * (across - 0.5f) / 0.09f;
        h = MathF.Max(h, 0.0021f * MathF.Max(0, 1 - headD) + 0.0004f * MathF.Exp(-headD * 12));
        foreach (var c in (ReadOnlySpan<float>)[1.4f, 2.7f, 4.0f, 5.2f])
        {
            var d = Wrap(angle - DragonHead + c);
            var claw = d * d / 0.006f + (across - 0.82f) * (across - 0.82f) / 0.02f;
            h = MathF.Max(h, 0.0011f * MathF.Max(0, 1 - claw));
        }
        return h * edge;
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>The tang's opening: as deep as the tang is wide (the blade less its notches), wide at the spine and narrow at the edge.</summary>
    private static List<Vector2> NakagoAna(BladeShape blade)
    {
        var top = 0.0016f;
        var bottom = -blade.baseWidth * 0.8f;
        var wide = blade.baseThickness / 2 + 0.0009f;
        var narrow = 0.0009f;
        var p = new List<Vector2>();
        const int arc = 8;
        for (var i = 0; i <= arc; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / arc);
            p.Add(new Vector2(cos * wide, top + sin * wide * 0.6f));
        }
        for (var i = 0; i <= arc; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI + MathF.PI * i / arc);
            p.Add(new Vector2(cos * narrow, bottom + sin * narrow));
        }
        return p;
    }

    /// <summary>The small knife's opening: a half-moon with its flat side towards the axis.</summary>
    private static List<Vector2> KozukaHitsu(float k)
    {
        var centre = new Vector2(0.0172f * k, -0.006f * k);
        var w = 0.0046f * k;
        var h = 0.0135f * k;
        var p = new List<Vector2>();
        const int n = 14;
        for (var i = 0; i <= n; i++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.PI / 2 + MathF.PI * i / n);
            p.Add(centre + new Vector2(cos * w * 0.8f, sin * h / 2));
        }
        p.Add(centre + new Vector2(-w * 0.2f, h / 2 * 0.92f));
        p.Add(centre + new Vector2(-w * 0.2f, -h / 2 * 0.92f));
        return p;
    }

    /// <summary>The hair pin's opening: a long oval pinched at its waist, on the other side.</summary>
    private static List<Vector2> KogaiHitsu(float k)
    {
        var centre = new Vector2(-0.0172f * k, -0.006f * k);
        var p = new List<Vector2>();
        const int n = 24;
        for (var i = 0; i < n; i++)
        {
            var a = 2 * MathF.PI * i / n;
            var (sin, cos) = MathF.SinCos(a);
            var pinch = 1 - 0.38f * MathF.Pow(MathF.Abs(cos), 6) - 0.25f * MathF.Pow(sin * sin, 8);
            p.Add(centre + new Vector2(cos * 0.0024f * k * pinch, sin * 0.0068f * k));
        }
        return p;
    }

    /// <summary>A small three-lobed cloud pierced through the field inside the dragon's coil, at <paramref name="degrees"/> round the axis.</summary>
    private static List<Vector2> Cloud(float k, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        var centre = new Vector2(cos * 0.0215f * 0.88f, sin * 0.0215f) * k;
        var p = new List<Vector2>();
        const int n = 16;
        for (var i = 0; i < n; i++)
        {
            var a = 2 * MathF.PI * i / n;
            var r = 0.0029f * k * (1 + 0.22f * MathF.Cos(3 * a + degrees));
            p.Add(centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return p;
    }

    /// <summary>A sea-cucumber opening: a long bean bowed round the axis, one either side.</summary>
    private static List<Vector2> Namako(float k, int side)
    {
        var p = new List<Vector2>();
        const int n = 28;
        for (var i = 0; i < n; i++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / n);
            var y = sin * 0.0118f * k;
            var x = cos * 0.0036f * k * (1 + 0.12f * sin);
            // Bow the bean so its inner side follows the washers.
            var bow = 0.0045f * k * (1 - (y / (0.0118f * k)) * (y / (0.0118f * k)));
            p.Add(new Vector2(side * (0.0205f * k + x + bow * 0.6f), -0.005f * k + y));
        }
        return p;
    }
}
