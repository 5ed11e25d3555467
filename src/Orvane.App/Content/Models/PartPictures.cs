using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Kit;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The picture of each catalogue part: its model in its own material where it has one, otherwise a picture of
/// what it changes (a length of blade for steels, temper lines, colourings and polishes, the edge's
/// cross-section for sharpness, a ruler for sizes, wood grain, engraved marks). The pictures are drawn by the
/// world's picture renderer: in the window by the stage's own renderer, on the card's background; headless in
/// software, with painted stand-ins where only the stage's shading would show the difference.
/// </summary>
public sealed class PartPictures
{
    public const int Size = 128;

    /// <summary>The face of the part cards the pictures sit on.</summary>
    public static readonly Color Background = Palette.Ghost;

    private static readonly Vector3 HandleView = new(0.25f, -0.35f, -1);

    private readonly SwordModels _models;

    public PartPictures(SwordModels models)
    {
        _models = models;
    }

    /// <summary>
    /// The picture of <paramref name="part"/>; its models and materials are made when the picture is first shown
    /// (by a renderer that draws late), so the hundreds of cards never looked at cost nothing at start.
    /// </summary>
    public Texture For(SO_Part part, SwordType type)
    {
        // The part's material as it is now: the picture shows it, though the catalogue dresses the part later.
        var material = part.partMaterial;
        return _models.pictureRenderer.Render(part.pictureName ?? part.assetName, Size, Background, () => ShotOf(part, type, material));
    }

    /// <summary>What the picture of <paramref name="part"/> on a sword of <paramref name="type"/> shows.</summary>
    public PictureShot ShotOf(SO_Part part, SwordType type) => ShotOf(part, type, part.partMaterial);

    private PictureShot ShotOf(SO_Part part, SwordType type, Material? partMaterial)
    {
        var name = part.pictureName ?? part.assetName;
        var profile = SwordProfile.For(type);
        var material = partMaterial ?? part.materialRecipe?.Build();
        switch (part.swordPart)
        {
            case SwordPart.SteelTypes:
                return BladeShot(name, profile, BladeMaterials.LookOf(part, null, null, null) with { hamon = "suguha" });
            case SwordPart.Hamons:
                return BladeShot(name, profile, new BladeLook { hamon = BladeMaterials.HamonOf(part), hadori = 0.8f });
            case SwordPart.BladeColoring:
                var tint = material?.color ?? Color.white;
                return BladeShot(name, profile, BladeMaterials.LookOf(null, null, part, null), r => Disc(r, 100, 28, 16, tint));
            case SwordPart.HadoriPolish:
                // Turned up to the light, as a polisher holds a blade to show its finish: a mirror shows the sky.
                return BladeShot(name, profile, BladeMaterials.LookOf(null, null, null, part), tilt: PolishTilt);
            case SwordPart.BloodGroove or SwordPart.Kissaki:
                return Grooved(name, profile, part);
            case SwordPart.WrapStyle:
                return Shot(name, WrapPieces(profile, Math.Max(0, part.ChoosedParts), null), HandleView).Around(HandleMiddle(profile), 0.085f);
            case SwordPart.Tsuka:
                return Shot(name, WrapPieces(profile, 0, material), HandleView).Around(HandleMiddle(profile), 0.085f);
            case SwordPart.Sharpeness:
                return Painted(name, r => EdgeSection(r, part.id));
            case SwordPart.SwordEngravingText or SwordPart.SwordEngravingPicture or SwordPart.SwordNoEngraving:
                return Painted(name, r => Engraving(r, part));
            case SwordPart.BladeSize or SwordPart.CustomSize or SwordPart.NoCustomSize:
                return Painted(name, r => Ruler(r, part, profile));
            case SwordPart.BladeStyle:
                var flat = part.customShirID % 2 == 1 || part.assetName.Contains("hira", StringComparison.OrdinalIgnoreCase);
                return Painted(name, r => CrossSection(r, flat));
            case SwordPart.WoodType:
                var wood = material?.color ?? Color.FromHex("#D9C39A");
                return Painted(name, r => Wood(r, wood, part.customShirID == 1));
        }
        if (part.modelName is { } model && PartModels.ModelNames.Contains(model))
        {
            return ModelShot(name, model, profile, material, part.swordPart);
        }
        if (part.swordPart == SwordPart.Samegawa)
        {
            var skin = material?.color ?? Color.FromHex("#E9E4D6");
            return Painted(name, r => Nodules(r, skin));
        }
        // A swatch: a ball of the part's material.
        var swatch = material ?? new Material("Swatch", Color.FromHex("#8A7F72"), 0.2f, 0.5f);
        var ball = _models.meshes.Get(("swatch", SwordType.Katana, 0), () => MeshBuilder.Sphere(0.05f, 48, 24, "Swatch"));
        return Shot(name, [(ball, Matrix4x4.Identity, swatch)], new Vector3(0, 0, 1), 0.72f) with { paint = r => Ball(r, swatch) };
    }

    private static PictureShot Shot(string name, IReadOnlyList<(Mesh, Matrix4x4, Material)> items, Vector3 view, float fill = 0.84f) =>
        new(name, Size, items, view) { fill = fill, background = Background };

    private static PictureShot Painted(string name, Action<SoftwareRaster> paint) => Shot(name, [], Vector3.UnitZ) with { paint = paint };

    private static Vector3 HandleMiddle(SwordProfile p) => new(p.handleStart - p.handleLength / 2, 0, 0);

    /// <summary>
    /// The part's model in its material. Long pieces are shown by their telling end (a scabbard's mouth, a
    /// bag's tied neck, one upright of a stand), small ones alone (one menuki of the pair).
    /// </summary>
    private PictureShot ModelShot(string name, string model, SwordProfile profile, Material? material, SwordPart slot)
    {
        var pieces = _models.parts.Pieces(model, profile);
        List<(Mesh, Matrix4x4, Material)> Items(IEnumerable<PartPiece> ps) =>
            ps.Select(p => (p.mesh, p.matrix, p.takesPartMaterial && material is not null ? material : p.material)).ToList();
        var s = profile.blade;
        var view = ViewOf(slot);
        switch (slot)
        {
            case SwordPart.Menuki:
                return Shot(name, Items([pieces[0] with { position = Vector3.Zero }]), new Vector3(0.15f, -0.4f, -1));
            case SwordPart.Saya:
                return Shot(name, Items(pieces), view).Around(new Vector3(0.07f, PartModels.SayaY(s, 0.07f), 0), 0.16f);
            case SwordPart.Sageo:
                var saya = _models.parts.Pieces("saya", profile).Select(p => (p.mesh, p.matrix, p.material));
                return Shot(name, [.. saya, .. Items(pieces)], new Vector3(0.2f, 0.35f, -1)).Around(new Vector3(0.14f, PartModels.SayaY(s, 0.14f) - 0.012f, 0), 0.13f);
            case SwordPart.Samegawa:
                return Shot(name, Items(pieces), view).Around(HandleMiddle(profile), 0.07f);
            case SwordPart.Bag:
                return Shot(name, Items(pieces), new Vector3(0.5f, -0.5f, -1)).Around(new Vector3(profile.totalLength * 0.34f, 0, 0), 0.3f);
            case SwordPart.Box:
                return Shot(name, Items(pieces), new Vector3(0.6f, -0.7f, -1)).Around(new Vector3(profile.totalLength * 0.32f, 0, 0), 0.36f);
            case SwordPart.Stand when model == FloorStand.Model:
                var standTop = pieces.SelectMany(x => x.mesh.vertices.Select(v => Vector3.Transform(v, x.matrix).Y)).Max();
                // The whole stand, from above enough that the base, the pad and both forks read.
                return Shot(name, Items(pieces), new Vector3(0.5f, -0.55f, -1)).Around(new Vector3(FloorStand.AxisX, (PartModels.Floor + standTop) / 2, -0.03f), (standTop - PartModels.Floor) * 1.05f);
            case SwordPart.Stand:
                return Shot(name, Items(pieces), new Vector3(0.55f, -0.35f, -1)).Around(new Vector3(s.length * 0.5f, PartModels.Floor + 0.06f, 0), 0.24f);
            default:
                return Shot(name, Items(pieces), view);
        }
    }

    private static Vector3 ViewOf(SwordPart slot) => slot switch
    {
        SwordPart.Tsuba or SwordPart.Seppa => new Vector3(-1, -0.25f, -0.3f),
        SwordPart.Fuchi or SwordPart.Kashira => new Vector3(0.7f, -0.45f, -1),
        SwordPart.Menuki => new Vector3(0.1f, -0.5f, -1),
        SwordPart.Habaki => new Vector3(0.4f, -0.35f, -1),
        SwordPart.Bag or SwordPart.Box or SwordPart.Stand => new Vector3(0.3f, -0.7f, -1),
        _ => new Vector3(0.2f, -0.4f, -1),
    };

    private List<(Mesh, Matrix4x4, Material)> WrapPieces(SwordProfile profile, int style, Material? cord)
    {
        var names = new[] { "hineri", "katate", "battle" };
        var s = names[Math.Min(style, 2)];
        var crossings = Math.Max(6, profile.crossings) + (s == "battle" ? 2 : 0);
        var wrap = _models.meshes.Get(("wrap-" + s, profile.type, 0), () => SwordMeshes.WrapCord(profile.handleLength, profile.HandleRadius, crossings, s == "battle" ? 0.0135f : 0.0115f, 0.7f, s));
        var core = _models.parts.Pieces("samegawa", profile)[0];
        return
        [
            (wrap, Matrix4x4.CreateTranslation(profile.handleStart, 0, 0), cord ?? PartModels.DefaultMaterial("tsuka")),
            (core.mesh, core.matrix, core.material),
        ];
    }

    /// <summary>
    /// Radians the polish pictures turn the blade's flat up, as a polisher tilts a blade under the lamp: square
    /// to the viewer a polished flat mirrors only the dim room behind the camera; turned up nearly 60° it mirrors
    /// the studio's overhead light, so a mirror polish shows a bright reflection and the rougher polishes a
    /// duller sheen.
    /// </summary>
    public const float PolishTilt = 1.02f;

    /// <summary>The blade laid across the picture on a slant, seen on its flat, with <paramref name="x"/> along it in the middle.</summary>
    private static Matrix4x4 Slanted(BladeShape s, float x) =>
        Matrix4x4.CreateTranslation(-x, -SwordMeshes.Curve(s, x) + s.baseWidth * 0.5f, 0) * Matrix4x4.CreateRotationZ(-0.5f);

    private Mesh BladeMesh(SwordProfile profile) => _models.meshes.Get(("blade", profile.type, 0), () => SwordMeshes.Blade(profile.blade));

    private PictureShot Grooved(string name, SwordProfile profile, SO_Part part)
    {
        var s = profile.blade;
        var steel = new Material("Steel", Color.FromHex("#B4BAC2"), 0.35f, 0.3f);
        var naginata = part.swordPart == SwordPart.Kissaki && part.ChoosedParts == 1;
        var tilt = Slanted(s, part.swordPart == SwordPart.Kissaki && !naginata ? s.length - 0.04f : s.length * (naginata ? 0.12f : 0.3f));
        var items = new List<(Mesh, Matrix4x4, Material)> { (BladeMesh(profile), tilt, steel) };
        var list = part.swordPart == SwordPart.Kissaki ? GrooveMeshes.KissakiGrooves(s) : GrooveMeshes.BloodGrooves(s);
        if (part.ChoosedParts >= 0 && part.ChoosedParts < list.Count)
        {
            var (groove, bands) = list[part.ChoosedParts];
            items.Add((_models.meshes.Get((groove, profile.type, 0), () => GrooveMeshes.Build(s, bands, groove)), tilt, new Material("Groove", Color.FromHex("#5A6068"), 0.2f, 0.5f)));
        }
        return Shot(name, items, new Vector3(0, 0, -1)).Around(Vector3.Zero, 0.08f);
    }

    /// <summary>
    /// A length of blade in the look's own material, as the stage shows it; painted as a flat strip where the
    /// renderer cannot shade the temper line.
    /// </summary>
    private PictureShot BladeShot(string name, SwordProfile profile, BladeLook look, Action<SoftwareRaster>? over = null, float tilt = 0)
    {
        var s = profile.blade;
        var items = new List<(Mesh, Matrix4x4, Material)> { (BladeMesh(profile), Matrix4x4.CreateRotationX(-tilt) * Slanted(s, s.length * 0.45f), _models.blades.For(look)) };
        return Shot(name, items, new Vector3(0, 0, -1)).Around(Vector3.Zero, 0.075f) with
        {
            paint = r =>
            {
                BladeStrip(r, look);
                over?.Invoke(r);
            },
        };
    }

    /// <summary>A length of blade seen flat-on, edge at the bottom: the temper line over the painted steel.</summary>
    private static void BladeStrip(SoftwareRaster r, BladeLook look)
    {
        var tex = BladeTextures.Paint(look);
        for (var x = 0; x < Size; x++)
        {
            var edge = 92 - 10 * MathF.Pow(x / (float)Size, 2);
            var ridge = edge - 34;
            var spine = ridge - 12;
            for (var y = (int)spine; y <= (int)edge; y++)
            {
                Color c;
                if (y < ridge)
                {
                    // The ridge-to-spine flat: darker, burnished steel.
                    c = look.steel * look.coloring * (0.72f + 0.1f * (y - spine) / 12f);
                }
                else
                {
                    var v = Math.Clamp((edge - y) / (edge - ridge), 0, 1);
                    var u = 0.2f + 0.45f * x / Size;
                    c = tex.GetPixel((int)(u * (tex.width - 1)), (int)(v * (tex.height - 1)));
                }
                r.Set(x, y, c);
            }
            r.Set(x, (int)edge + 1, new Color(0.35f, 0.36f, 0.38f));
        }
    }

    private static void Disc(SoftwareRaster r, int cx, int cy, int radius, Color c)
    {
        for (var y = -radius; y <= radius; y++)
        {
            for (var x = -radius; x <= radius; x++)
            {
                var d = MathF.Sqrt(x * x + y * y) / radius;
                if (d <= 1)
                {
                    var k = d > 0.9f ? 0.55f : 1 - 0.25f * (x + y) / (2f * radius);
                    r.Set(cx + x, cy + y, c * k);
                }
            }
        }
    }

    private static void Ball(SoftwareRaster r, Material m)
    {
        var light = Vector3.Normalize(new Vector3(-0.5f, -0.7f, 0.8f));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x - Size / 2f) / (Size * 0.36f);
                var dy = (y - Size / 2f) / (Size * 0.36f);
                var d2 = dx * dx + dy * dy;
                if (d2 > 1)
                {
                    continue;
                }
                var n = new Vector3(dx, dy, MathF.Sqrt(1 - d2));
                var diff = MathF.Max(0, Vector3.Dot(n, light));
                var specular = MathF.Pow(MathF.Max(0, Vector3.Dot(n, Vector3.Normalize(light + Vector3.UnitZ))), 10 + 90 * (1 - m.roughness));
                var c = m.color * (0.3f + 0.75f * diff);
                r.Set(x, y, new Color(c.r + specular * 0.6f, c.g + specular * 0.6f, c.b + specular * 0.6f));
            }
        }
    }

    private static void Nodules(SoftwareRaster r, Color c)
    {
        var random = new Random(7);
        for (var y = 16; y < Size - 16; y++)
        {
            for (var x = 16; x < Size - 16; x++)
            {
                r.Set(x, y, c * 0.82f);
            }
        }
        for (var i = 0; i < 160; i++)
        {
            Disc(r, 20 + random.Next(Size - 40), 20 + random.Next(Size - 40), 2 + random.Next(4), Color.Lerp(c, Color.white, 0.35f));
        }
        Disc(r, Size / 2, Size / 2, 12, Color.Lerp(c, Color.white, 0.5f));
    }

    private static void EdgeSection(SoftwareRaster r, int grade)
    {
        // The edge's cross-section: a finer grade grinds a narrower wedge.
        var halfAngle = Math.Clamp(26 - 6 * (grade % 4), 8, 26) * MathF.PI / 180;
        var steel = Color.FromHex("#B9BEC6");
        for (var y = 14; y < Size - 10; y++)
        {
            var depth = y - 14f;
            var halfWidth = MathF.Min(22, depth * MathF.Tan(halfAngle));
            for (var x = (int)(Size / 2 - halfWidth); x <= Size / 2 + halfWidth; x++)
            {
                var k = x < Size / 2 ? 0.95f : 0.7f;
                r.Set(x, Size - y, steel * k);
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var y = 30 + i * 6;
            for (var x = 18 + i * 6; x < 40; x++)
            {
                r.Set(x, y, Color.FromHex("#C9A24A"));
            }
        }
    }

    private static void Engraving(SoftwareRaster r, SO_Part part)
    {
        BladeStrip(r, new BladeLook { hamon = "none", hadori = 0.2f });
        var ink = Color.FromHex("#3A3D42");
        if (part.swordPart == SwordPart.SwordNoEngraving)
        {
            for (var a = 0; a < 360; a += 2)
            {
                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                r.Set((int)(64 + 16 * c), (int)(70 + 16 * s), ink);
            }
            for (var t = -11; t <= 11; t++)
            {
                r.Set(64 + t, 70 - t, ink);
            }
            return;
        }
        if (part.swordPart == SwordPart.SwordEngravingPicture)
        {
            for (var x = 20; x < 108; x++)
            {
                var y = 70 + 9 * MathF.Sin(x / 7f);
                r.Set(x, (int)y, ink);
                r.Set(x, (int)y + 1, ink);
                if (x % 9 == 0)
                {
                    r.Set(x, (int)y - 2, ink);
                    r.Set(x + 1, (int)y - 3, ink);
                }
            }
            return;
        }
        // Carved characters: a column of short strokes.
        var random = new Random(part.assetName.Length * 31 + 5);
        for (var ch = 0; ch < 4; ch++)
        {
            var cx = 28 + ch * 22;
            for (var stroke = 0; stroke < 4; stroke++)
            {
                var horizontal = random.Next(2) == 0;
                var ox = random.Next(10) - 5;
                var oy = random.Next(14) - 7;
                for (var t = -5; t <= 5; t++)
                {
                    r.Set(cx + ox + (horizontal ? t : 0), 68 + oy + (horizontal ? 0 : t), ink);
                }
            }
        }
    }

    private static void Ruler(SoftwareRaster r, SO_Part part, SwordProfile profile)
    {
        var wood = Color.FromHex("#D8B878");
        for (var y = 86; y < 104; y++)
        {
            for (var x = 8; x < Size - 8; x++)
            {
                r.Set(x, y, wood * (y < 88 ? 0.8f : 1f));
            }
        }
        for (var x = 10; x < Size - 8; x += 4)
        {
            var tall = (x - 10) % 20 == 0 ? 8 : 4;
            for (var y = 88; y < 88 + tall; y++)
            {
                r.Set(x, y, Color.FromHex("#3A2E22"));
            }
        }
        // The blade above the ruler; the custom size stretches it past the standard length.
        var longer = part.swordPart == SwordPart.CustomSize && part.id != 0 ? 1.0f : 0.82f;
        var length = (Size - 24) * longer;
        for (var x = 12; x < 12 + length; x++)
        {
            var t = (x - 12) / length;
            var width = 10 - 4 * t;
            var top = 70 - profile.blade.sori * 400 * t * t;
            for (var y = (int)top; y < top + width; y++)
            {
                r.Set(x, y, Color.FromHex("#C4C9D0") * (y < top + width * 0.4f ? 0.8f : 1f));
            }
        }
    }

    private static void CrossSection(SoftwareRaster r, bool flat)
    {
        var steel = Color.FromHex("#B9BEC6");
        for (var y = 20; y < 108; y++)
        {
            var t = (y - 20) / 88f;
            // Spine at the top, edge at the bottom; the ridged blade is widest at its ridge line.
            var half = flat ? 14 * (1 - t) + 1 : (t < 0.3f ? 8 + 20 * t : 14 * (1 - t) / 0.7f + 0.5f);
            for (var x = (int)(64 - half); x <= 64 + half; x++)
            {
                r.Set(x, y, steel * (x < 64 ? 1f : 0.72f));
            }
        }
    }

    private static void Wood(SoftwareRaster r, Color c, bool hexagonal)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x - 64) / 50f;
                var dy = (y - 64) / 38f;
                var inside = hexagonal
                    ? MathF.Max(MathF.Abs(dy), MathF.Abs(dx) * 0.87f + MathF.Abs(dy) * 0.5f) <= 1
                    : dx * dx + dy * dy <= 1;
                if (!inside)
                {
                    continue;
                }
                var grain = 0.88f + 0.12f * MathF.Sin(MathF.Sqrt(dx * dx * 4 + dy * dy) * 40 + MathF.Sin(y * 0.3f));
                r.Set(x, y, c * grain);
            }
        }
    }
}
