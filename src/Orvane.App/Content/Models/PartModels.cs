using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Models;

/// <summary>
/// The meshes of every part model the catalogue names, built for one sword type's proportions and kept, so a
/// model is made once per type however often the customer swaps it in. Pieces sit in the blade's frame, so an
/// instance dropped at its anchor's origin lands where the part belongs.
/// </summary>
public sealed class PartModels
{
    public static readonly IReadOnlyList<string> TsubaShapes = TsubaDesigns.Names;

    /// <summary>
    /// The other forms of box and stand: "box" is the paulownia case and "stand" the two-tier desk stand; these
    /// are the foam-lined gift box, the lacquered display box, the one-tier desk stand and the floor stand.
    /// </summary>
    public static IReadOnlyList<string> AccessoryModels { get; } = ["box-gift", "box-lacquer", "stand-one-tier", FloorStand.Model];

    /// <summary>Every model name the catalogue may use.</summary>
    public static IReadOnlyList<string> ModelNames { get; } =
    [
        .. TsubaShapes.Select(s => "tsuba-" + s),
        "fuchi", "kashira", "habaki", "seppa",
        .. MotifMeshes.Motifs.Select(m => "menuki-" + m),
        "saya", "sageo", "tsuka", "samegawa", "bag", "box", "stand",
        .. AccessoryModels,
    ];


    /// <summary>Names that choose the blade's look (temper line, polish) and bring no object.</summary>
    public static IReadOnlyList<string> LookNames { get; } =
    [
        .. BladeMaterials.Hamons.Select(h => "hamon-" + h), "polish-plain", "polish-hadori", "polish-mirror",
    ];

    /// <summary>The slot whose anchor a model goes under (its part's material is taken from that slot).</summary>
    public static SwordPart SlotOf(string model) => model switch
    {
        _ when model.StartsWith("tsuba-", StringComparison.Ordinal) => SwordPart.Tsuba,
        _ when model.StartsWith("menuki-", StringComparison.Ordinal) => SwordPart.Menuki,
        "fuchi" => SwordPart.Fuchi,
        "kashira" => SwordPart.Kashira,
        "habaki" => SwordPart.Habaki,
        "seppa" => SwordPart.Seppa,
        "saya" => SwordPart.Saya,
        "sageo" => SwordPart.Sageo,
        "tsuka" => SwordPart.Tsuka,
        "samegawa" => SwordPart.Samegawa,
        "bag" => SwordPart.Bag,
        "box" => SwordPart.Box,
        _ when model.StartsWith("box-", StringComparison.Ordinal) => SwordPart.Box,
        _ => SwordPart.Stand,
    };

    private readonly Dictionary<(string, SwordType), IReadOnlyList<PartPiece>> _cache = [];
    private readonly Dictionary<BladeShape, Mesh> _seppa = [];

    /// <summary>The struck surface of iron fittings, shared by every model made here.</summary>
    public MetalFinishes finishes { get; } = new();

    /// <summary>The look of a model when its part brings no material of its own.</summary>
    public static Material DefaultMaterial(string model) => SlotOf(model) switch
    {
        SwordPart.Tsuba => new Material("Iron", Color.FromHex("#2B2A2C"), 0.85f, 0.55f),
        SwordPart.Habaki or SwordPart.Seppa => new Material("Brass", Color.FromHex("#C9A24A"), 1f, 0.3f),
        SwordPart.Menuki => new Material("Gold", Color.FromHex("#C8A24E"), 1f, 0.3f),
        SwordPart.Fuchi or SwordPart.Kashira => new Material("Blackened copper", Color.FromHex("#3A3530"), 0.8f, 0.45f),
        SwordPart.Saya => MountMaterials.Lacquer(new Material("Black lacquer", Color.FromHex("#121214"), 0f, 0.1f), 1f),
        SwordPart.Sageo => MountMaterials.For(SwordPart.Sageo, new("Silk cord", Color.FromHex("#6E1E24"), 0f, 0.9f))!,
        SwordPart.Tsuka => MountMaterials.Cord(new Material("Cotton cord", Color.FromHex("#1C1C22"), 0f, 0.9f), "cotton"),
        SwordPart.Samegawa => MountMaterials.RaySkin(new Material("Ray skin", Color.FromHex("#E9E4D6"), 0f, 0.85f), polished: false),
        SwordPart.Bag => new Material("Silk brocade", Color.FromHex("#5B1F2A"), 0f, 0.8f),
        SwordPart.Box => MountMaterials.Wood(new Material("Paulownia", Color.FromHex("#D8C3A0"), 0f, 0.7f), "paulownia", 0),
        _ => MountMaterials.Lacquer(new Material("Black lacquer", Color.FromHex("#17130F"), 0f, 0.25f), 0.9f),
    };

    /// <summary>The pieces of <paramref name="model"/> for a sword of <paramref name="profile"/>'s proportions.</summary>
    public IReadOnlyList<PartPiece> Pieces(string model, SwordProfile profile)
    {
        if (!_cache.TryGetValue((model, profile.type), out var pieces))
        {
            pieces = Make(model, profile);
            _cache[(model, profile.type)] = pieces;
        }
        return pieces;
    }

    /// <summary>
    /// Builds the model as scene objects under <paramref name="parent"/>: one child per piece, in piece order
    /// (menuki pieces are placed by sibling index). Pieces that take the part's material get
    /// <paramref name="partMaterial"/> when there is one.
    /// </summary>
    public GameObject Instantiate(Orvane.Engine.World world, Transform? parent, string model, SwordProfile profile, Material? partMaterial)
    {
        var root = new GameObject(world, model, parent);
        foreach (var p in Pieces(model, profile))
        {
            var go = new GameObject(world, p.name, root.transform);
            go.transform.localPosition = p.position;
            go.transform.localRotation = p.rotation;
            go.transform.localScale = p.scale;
            go.AddComponent(new MeshFilter { sharedMesh = p.mesh });
            var material = p.takesPartMaterial && partMaterial is not null ? partMaterial : p.material;
            go.AddComponent(new MeshRenderer { sharedMaterial = model == "habaki" ? finishes.Collar(material) : IsFitting(model) ? finishes.Finish(material) : material });
        }
        return root;
    }

    /// <summary>The metal fittings, whose iron shows a struck surface.</summary>
    public static bool IsFitting(string model) => SlotOf(model) is SwordPart.Tsuba or SwordPart.Fuchi or SwordPart.Kashira or SwordPart.Menuki or SwordPart.Habaki or SwordPart.Seppa;

    /// <summary>Menuki positions (by piece) on the traditional wrap: facing sides, the front one nearer the guard.</summary>
    public static List<Vector3> TraditionalMenuki(SwordProfile p) =>
        [MenukiAt(p, 0.4f, 1), MenukiAt(p, 0.6f, -1)];

    /// <summary>The battle wrap moves the ornaments under the hands: far apart, near the collar and the cap.</summary>
    public static List<Vector3> BattleMenuki(SwordProfile p) =>
        [MenukiAt(p, 0.22f, 1), MenukiAt(p, 0.78f, -1)];

    private static Vector3 MenukiAt(SwordProfile p, float along, int side) =>
        new(p.handleStart - p.handleLength * along, 0, side * p.HandleRadius(along) * 0.7f * 1.02f);

    private IReadOnlyList<PartPiece> Make(string model, SwordProfile profile)
    {
        var s = profile.blade;
        var mat = DefaultMaterial(model);
        var guard = profile.type switch { SwordType.Tanto or SwordType.TantoShirasaya => 0.031f, SwordType.Wakizashi or SwordType.WakizashiShirasaya => 0.036f, SwordType.Nodachi or SwordType.Nagamaki => 0.044f, _ => 0.040f };
        if (model.StartsWith("tsuba-", StringComparison.Ordinal))
        {
            return [new PartPiece("Tsuba", TsubaMeshes.Build(TsubaDesigns.For(model["tsuba-".Length..], guard, s), model), mat) { position = new Vector3(-0.0045f, 0, 0) }];
        }
        if (model.StartsWith("menuki-", StringComparison.Ordinal))
        {
            var mesh = MotifMeshes.Menuki(model["menuki-".Length..], 0.0085f);
            var at = TraditionalMenuki(profile);
            return
            [
                new PartPiece("Omote", mesh, mat) { position = at[0], rotation = QuaternionMath.FromEuler(90, 0, 0) },
                new PartPiece("Ura", mesh, mat) { position = at[1], rotation = QuaternionMath.FromEuler(-90, 0, 0) },
            ];
        }
        var radius = (Func<float, float>)profile.HandleRadius;
        var sayaLength = s.length + 0.035f;
        return model switch
        {
            "habaki" => [new PartPiece("Habaki", FittingMeshes.Habaki(s), mat) { position = new Vector3(0.0002f, 0, 0) }],
            "seppa" =>
            [
                new PartPiece("Seppa", Seppa(s), mat) { position = new Vector3(-0.0012f, 0, 0) },
                new PartPiece("Seppa2", Seppa(s), mat) { position = new Vector3(-0.0078f, 0, 0) },
            ],
            "fuchi" => [new PartPiece("Fuchi", FittingMeshes.Fuchi(), mat) { position = new Vector3(-0.0085f, 0, 0) }],
            "kashira" => [new PartPiece("Kashira", FittingMeshes.Kashira(), mat) { position = new Vector3(profile.handleStart - profile.handleLength + 0.003f, 0, 0) }],
            "samegawa" => [new PartPiece("Samegawa", HandleCore(profile), mat) { position = new Vector3(profile.handleStart, 0, 0) }],
            "tsuka" =>
            [
                new PartPiece("Wrap", WrapMeshes.Wrap(profile.handleLength, radius, Math.Max(6, profile.crossings), 0.0115f, 0.7f, "hineri"), mat) { position = new Vector3(profile.handleStart, 0, 0) },
                new PartPiece("Core", HandleCore(profile), DefaultMaterial("samegawa"), false) { position = new Vector3(profile.handleStart, 0, 0) },
            ],
            "saya" =>
            [
                new PartPiece("SayaBody", SayaMesh(profile, sayaLength), mat) { rotation = QuaternionMath.FromEuler(0, 180, 0) },
                new PartPiece("Koiguchi", SwordMeshes.OvalSweep(0.012f, _ => 0.0182f, 0.63f, 2, 28, name: "Koiguchi"), Horn(), false)
                    { position = new Vector3(0.012f, SayaY(s, 0.006f), 0), rotation = QuaternionMath.FromEuler(0, 180, 0) },
                new PartPiece("Kurikata", MeshBuilder.Box(new Vector3(0.014f, 0.006f, 0.004f), "Kurikata"), Horn(), false)
                    { position = new Vector3(0.1f, SayaY(s, 0.1f) - 0.0175f, 0.0105f) },
                new PartPiece("Kojiri", SwordMeshes.OvalSweep(0.014f, t => 0.0142f * (1 - 0.5f * t * t), 0.62f, 4, 24, name: "Kojiri"), Horn(), false)
                    { position = new Vector3(sayaLength - 0.014f, SayaY(s, sayaLength - 0.014f), 0), rotation = QuaternionMath.FromEuler(0, 180, 0) },
            ],
            "sageo" =>
            [
                new PartPiece("Knot", SwordMeshes.OvalSweep(0.012f, _ => 0.0188f, 0.66f, 2, 24, name: "SageoKnot"), mat) { position = new Vector3(0.106f, SayaY(s, 0.1f), 0), rotation = QuaternionMath.FromEuler(0, 180, 0) },
                new PartPiece("Cord", SageoCord(s, 0.5f, 0.01f, 0.0125f, 0.004f, 0.4f), mat),
                new PartPiece("Cord2", SageoCord(s, 0.42f, 0.006f, 0.006f, 0.003f, -0.3f), mat),
            ],
            "bag" => [new PartPiece("Bag", AccessoryMeshes.Bag(profile.totalLength + 0.06f), mat) { rotation = QuaternionMath.FromEuler(0, 0, 90) }],
            "box" => BoxPieces(profile, mat),
            "box-gift" or "box-lacquer" => OpenBoxPieces(profile, mat, model == "box-gift"),
            "stand-one-tier" => StandPieces(profile, mat, AccessoryMeshes.StandKind.OneTier),
            FloorStand.Model => FloorStand.Pieces(profile, mat),
            _ => StandPieces(profile, mat, AccessoryMeshes.StandKind.TwoTier),
        };
    }

    /// <summary>
    /// One hanging run of the scabbard's cord: a flat braid from the cord knot along <paramref name="reach"/> of
    /// the blade's length, sagging <paramref name="sag"/> under the scabbard, drifting in from
    /// <paramref name="z"/> by <paramref name="drift"/>, its face towards the viewer and turning by
    /// <paramref name="twist"/> over its run.
    /// </summary>
    private static Mesh SageoCord(BladeShape s, float reach, float sag, float z, float drift, float twist) =>
        CordMeshes.Ribbon(t => new Vector3(0.1f + t * s.length * reach, SayaY(s, 0.1f + t * s.length * reach) - 0.0185f - sag * MathF.Sin(t * MathF.PI), z - drift * t),
            Vector3.UnitZ, 0.0085f, 0.0014f, t => twist * MathF.Sin(t * MathF.PI * 1.5f), 40, "SageoCord");

    private Mesh Seppa(BladeShape s)
    {
        if (!_seppa.TryGetValue(s, out var m))
        {
            m = TsubaMeshes.Build(TsubaDesigns.Seppa(s), "Seppa");
            _seppa[s] = m;
        }
        return m;
    }

    private static Material Horn() => new("Buffalo horn", Color.FromHex("#1A1612"), 0f, 0.35f);

    /// <summary>Height of the scabbard's axis over the blade at <paramref name="x"/>: centred on the blade's width.</summary>
    public static float SayaY(BladeShape s, float x) => SwordMeshes.Curve(s, x) - s.baseWidth * 0.5f;

    /// <summary>Metres one texture tile covers on the lacquered scabbard (ray skin and textured lacquer keep their grain size).</summary>
    public const float SayaTile = 0.02f;

    /// <summary>
    /// The scabbard body, following the blade's curve from the mouth to past the tip (swept along −X, then
    /// turned). Six sides make the hexagonal wood form, flat-faced; more make a smooth oval.
    /// </summary>
    public static Mesh SayaMesh(SwordProfile profile, float length, int sides = 24, float ovalZ = 0.62f, string name = "Saya",
        float tile = SayaTile, float tileAcross = SayaTile)
    {
        var s = profile.blade;
        return WrapMeshes.Shell(length, t => 0.0175f - 0.004f * t * t, ovalZ, 36, sides, tile, faceted: sides <= 8, yAt: x => SayaY(s, -x), tileAcross: tileAcross, name: name);
    }

    /// <summary>The ray-skin core of the handle the wrap lies on.</summary>
    public static Mesh HandleCore(SwordProfile profile) =>
        WrapMeshes.Shell(profile.handleLength, profile.HandleRadius, 0.7f, 20, 28, HandleTextures.RaySkinTile, name: "Samegawa");

    private static IReadOnlyList<PartPiece> BoxPieces(SwordProfile p, Material wood)
    {
        var (body, lid) = AccessoryMeshes.Box(p.totalLength);
        var cord = MountMaterials.For(SwordPart.Sageo, new("Box cord", Color.FromHex("#4A1A20"), 0f, 0.9f))!;
        var tie = MeshBuilder.Box(new Vector3(0.008f, 0.098f, 0.142f), "BoxCord");
        return
        [
            new PartPiece("BoxBody", body, wood),
            new PartPiece("BoxLid", lid, wood) { position = new Vector3(0, 0.0475f, 0) },
            new PartPiece("BoxCord", tie, cord, false) { position = new Vector3(-p.totalLength * 0.3f, 0.01f, 0) },
            new PartPiece("BoxCord2", tie, cord, false) { position = new Vector3(p.totalLength * 0.3f, 0.01f, 0) },
        ];
    }

    /// <summary>An open case, its lid stood up behind it: black card with grey foam, or lacquer lined with red silk.</summary>
    private static IReadOnlyList<PartPiece> OpenBoxPieces(SwordProfile p, Material shell, bool foam)
    {
        const float height = 0.075f;
        const float depth = 0.13f;
        var length = p.totalLength + 0.08f;
        var (tray, lining) = AccessoryMeshes.OpenBox(length, height, depth, 0.007f);
        var liner = foam
            ? new Material("Foam lining", Color.FromHex("#3A3B3E"), 0f, 0.95f) { mainTexture = HandleTextures.Ishime.Colour, normalMap = HandleTextures.Ishime.Normal }
            : MountMaterials.Cord(new Material("Red silk lining", Color.FromHex("#9A1C20"), 0f, 0.45f), "silk");
        var lid = AccessoryMeshes.Block(length + 0.006f, 0.018f, depth + 0.006f, 0.003f, "BoxLid");
        return
        [
            new PartPiece("BoxBody", tray, shell) { position = new Vector3(0, height / 2, 0) },
            new PartPiece("BoxLining", lining, liner, false) { position = new Vector3(0, height / 2, 0) },
            new PartPiece("BoxLid", lid, shell) { position = new Vector3(0, height / 2 + depth * 0.45f, -depth / 2 - 0.02f), rotation = QuaternionMath.FromEuler(-78, 0, 0) },
        ];
    }

    /// <summary>Height of the floor the accessories stand on, below the blade's axis.</summary>
    public const float Floor = -0.16f;

    /// <summary>
    /// A display stand in the blade's frame. The desk stands are two lacquered side boards behind the sword on a
    /// chamfered base, each with curved arms ending in cradles: one for the sheathed sword on the one-tier stand,
    /// and a lower one for the drawn scabbard on the two-tier stand.
    /// </summary>
    private static IReadOnlyList<PartPiece> StandPieces(SwordProfile p, Material lacquer, AccessoryMeshes.StandKind kind)
    {
        var s = p.blade;
        var swordRest = -s.baseWidth - 0.004f;
        // The lower tier sits just above the foot, clear of the upper arm.
        var sayaRest = Floor + 0.065f;
        float[] rests = kind == AccessoryMeshes.StandKind.TwoTier ? [swordRest, sayaRest] : [swordRest];
        var baseTop = Floor + 0.02f;
        var side = AccessoryMeshes.Board(AccessoryMeshes.DeskUprightOutline(baseTop, rests), 0.022f, 0.003f, Vector3.UnitZ, Vector3.UnitY, "StandUpright");
        var xs = new[] { p.handleStart - p.handleLength * 0.45f, s.length * 0.55f };
        return
        [
            new("StandBase", AccessoryMeshes.Block(xs[1] - xs[0] + 0.12f, 0.02f, 0.15f, 0.004f, "StandBase"), lacquer)
                { position = new Vector3((xs[0] + xs[1]) / 2, Floor + 0.01f, -0.025f) },
            new("Upright", side, lacquer) { position = new Vector3(xs[0], 0, 0) },
            new("Upright2", side, lacquer) { position = new Vector3(xs[1], 0, 0) },
        ];
    }
}
