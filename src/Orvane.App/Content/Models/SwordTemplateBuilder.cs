using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Models;

/// <summary>
/// Builds the model of one sword type: the view and configurator on the root, the blade with its groove
/// variants, the fittings, handle and scabbard groups that the animations move (their positions in
/// centimetres; the meshes inside are in metres, scaled up), the accessories and the camera viewpoints.
/// </summary>
internal sealed class SwordTemplateBuilder
{
    /// <summary>Metres to the model's centimetres.</summary>
    public const float Scale = 100f;

    private readonly SwordModels _models;
    private readonly SwordProfile _p;
    private readonly SO_Base? _catalogue;
    private readonly ShirasayaVariants? _variants;

    public SwordTemplateBuilder(SwordModels models, SwordProfile profile, SO_Base? catalogue)
    {
        _models = models;
        _p = profile;
        _catalogue = catalogue;
        _variants = profile.shirasaya ? new ShirasayaVariants(catalogue) : null;
    }

    public GameObject Build(World world, Transform? parent)
    {
        var root = new GameObject(world, _p.type.ToString(), parent);
        var view = root.AddComponent<SwordView>();
        var creator = root.AddComponent<SwordCreator>();
        view.swordType = _p.type;
        view.swordCreator = creator;
        view.swordParam.listName = _p.type.ToString();
        view.animationParam.listName = _p.type.ToString();

        // The stand's pose moves the whole sword (the flip and the spread work inside it); the accessories stay.
        var pose = Group(root, "Pose");
        var sword = Group(pose, "Sword");
        var pivot = Group(sword, "FlipPivot");
        pivot.transform.localPosition = new Vector3(_p.centreX * Scale, 0, 0);
        var blade = Metric(Group(sword, "Blade"));
        var fitting = Metric(Group(sword, "Fitting"));
        var handle = Metric(Group(sword, "Handle"));
        var saya = Metric(Group(sword, "Saya"));
        var accessories = Group(root, "Accessories");

        creator.obj_Blades = Group(blade, "obj_Blades");
        BuildBlade(creator);
        creator.obj_Habaki = Group(fitting, "obj_Habaki");
        creator.obj_Seppa = Group(fitting, "obj_Seppa");
        creator.obj_Tsuba = Group(fitting, "obj_Tsuba");
        creator.obj_Fuchi = Group(fitting, "obj_Fuchi");
        // Side by side, not nested: the stage shows the handle's pieces without the wrap colour's cord and the other
        // way round, and a hidden group would hide whatever hangs on it.
        creator.obj_Tsuka = Group(handle, "obj_Tsuka");
        creator.obj_Samegawa = Group(handle, "obj_Samegawa");
        creator.obj_WrapingStyles = Group(handle, "obj_WrapingStyles");
        creator.obj_Menuki = Group(handle, "obj_Menuki");
        creator.obj_Kashira = Group(handle, "obj_Kashira");
        creator.obj_Saya = Group(saya, "obj_Saya");
        creator.obj_Sageo = Group(saya, "obj_Sageo");
        creator.traditionalMenuki = PartModels.TraditionalMenuki(_p);
        creator.battleMenuki = PartModels.BattleMenuki(_p);
        if (_p.shirasaya)
        {
            // The plain wooden handle takes the place of the wrap, the wooden scabbard that of the lacquered one.
            BuildShirasayaMounts(creator, creator.obj_WrapingStyles, creator.obj_Saya);
        }
        else
        {
            BuildWraps(creator);
        }
        var acc = Metric(Group(accessories, "Layout"));
        creator.obj_Stand = Group(acc, "obj_Stand");
        creator.standPose = new StandPose
        {
            group = pose,
            uprightModel = FloorStand.Model,
            uprightPosition = FloorStand.Offset(_p) * Scale,
            uprightRotation = FloorStand.Turn,
        };
        creator.obj_Box = Group(acc, "obj_Box");
        creator.obj_Box.transform.localPosition = BoxAt;
        creator.obj_Bag = Group(acc, "obj_Bag");
        creator.obj_Bag.transform.localPosition = BagAt;

        if (_catalogue is not null)
        {
            _models.blades.FillTable(_catalogue, creator);
            creator.UseCatalogue(_catalogue);
        }

        var anim = view.animationParam;
        // The stage puts the model's root at its origin with half a turn; the viewpoints below assume that pose.
        anim.sword = root;
        anim.blade = blade.transform.parent!.gameObject;
        anim.fitting = fitting.transform.parent!.gameObject;
        anim.handle = handle.transform.parent!.gameObject;
        anim.saya = saya.transform.parent!.gameObject;
        anim.acessories = accessories;
        anim.StartPosition = Vector3.Zero;
        anim.SayaTarget = new Vector3(0, 9.1f, 0);
        anim.FittingTarget = new Vector3(-12f, -6.8f, 0);
        anim.HandleTarget = new Vector3(-26.6f, 0, 0);
        creator.standPose.animation = anim;
        creator.standPose.lyingSpread = (anim.FittingTarget, anim.HandleTarget);
        // Upright, the scabbard goes to one side and the fittings (a little up the blade) and the handle to the other.
        creator.standPose.uprightSpread = (new Vector3(5f, -11f, 0), new Vector3(0, -22f, 0));
        view.swordParam.targetGameObjForRotate = sword;
        view.swordParam.flipPivot = pivot;
        view.swordParam.Accsesouries = accessories;
        // On the desktop the middle mouse button turns the sword about the same point as the flip.
        root.AddComponent(new Stage.RotateController { pivot = pivot.transform });
        AddViewpoints(root, view.swordParam);
        return root;
    }

    // The box and the bag lie on the floor behind the stand.
    private Vector3 BoxAt => new(_p.centreX, PartModels.Floor + 0.0375f, -0.2f);

    private Vector3 BagAt => new(_p.centreX, PartModels.Floor + 0.028f, -0.36f);

    // ---- blade -------------------------------------------------------------------------------------------

    private void BuildBlade(SwordCreator creator)
    {
        var blades = creator.obj_Blades!;
        var styles = _variants?.StyleShapes(_p.blade) ?? [_p.blade];
        var steel = _models.blades.For(new BladeLook());
        for (var i = 0; i < styles.Count; i++)
        {
            var shape = styles[i];
            var b = Piece(blades, styles.Count == 1 ? "Blade" : $"Blade style {i}", _models.meshes.Get(("blade", _p.type, i), () => SwordMeshes.Blade(shape)), steel);
            b.AddComponent(new BladeMaterialFollower { creator = creator, materials = _models.blades });
            var grooves = Group(blades, styles.Count == 1 ? "BloodGrooves" : $"BloodGrooves style {i}");
            foreach (var (name, bands) in GrooveMeshes.BloodGrooves(shape))
            {
                var g = Piece(grooves, name, _models.meshes.Get((name, _p.type, i), () => GrooveMeshes.Build(shape, bands, name)), steel);
                g.SetActive(false);
                creator.BloodGroove.Add(g);
            }
            var tips = Group(blades, styles.Count == 1 ? "KissakiGrooves" : $"KissakiGrooves style {i}");
            foreach (var (name, bands) in GrooveMeshes.KissakiGrooves(shape))
            {
                var g = Piece(tips, name, _models.meshes.Get((name, _p.type, i), () => GrooveMeshes.Build(shape, bands, name)), steel);
                g.SetActive(false);
                creator.KissakiGroove.Add(g);
            }
            if (_variants is not null)
            {
                creator.sharisayaTypeChangeElements.Add(ShirasayaVariants.Element(b, _variants.IdsWhere(style: _variants.styleValues[i])));
            }
        }
    }

    // ---- handle ------------------------------------------------------------------------------------------

    private void BuildWraps(SwordCreator creator)
    {
        var cord = PartModels.DefaultMaterial("tsuka");
        var r = (Func<float, float>)_p.HandleRadius;
        foreach (var (name, style, width) in new[] { ("Hineri-maki", "hineri", 0.0115f), ("Katate-maki", "katate", 0.0115f), ("Battle wrap", "battle", 0.0135f) })
        {
            var crossings = style == "battle" ? _p.crossings + 2 : _p.crossings;
            var w = Piece(creator.obj_WrapingStyles!, name, _models.meshes.Get(("wrap-" + style, _p.type, 0), () => SwordMeshes.WrapCord(_p.handleLength, r, crossings, width, 0.7f, style)), cord);
            w.transform.localPosition = new Vector3(_p.handleStart, 0, 0);
            w.SetActive(name == "Hineri-maki");
            creator.WrapingStyle.Add(w);
        }
    }

    private void BuildShirasayaMounts(SwordCreator creator, GameObject handle, GameObject saya)
    {
        var variants = _variants!;
        creator.swordBladeSizeID = 0;
        var wood = MountMaterials.Wood(new Material("Ho wood", Color.FromHex("#D9C39A"), 0f, 0.7f), "ho", 0.15f);
        var skin = PartModels.DefaultMaterial("samegawa");
        var horn = new Material("Buffalo horn", Color.FromHex("#1A1612"), 0f, 0.35f);
        var shapes = variants.StyleShapes(_p.blade);
        foreach (var hex in variants.hexValues)
        {
            var sides = variants.IsHexagonal(hex) ? 6 : 28;
            var sayaLength = _p.blade.length + 0.035f;
            for (var style = 0; style < shapes.Count; style++)
            {
                var shaped = _p with { blade = shapes[style] };
                var s = Piece(saya, $"Wood saya {hex}-{style}", _models.meshes.Get(("shirasaya-saya", _p.type, sides * 10 + style), () => PartModels.SayaMesh(shaped, sayaLength, sides, 0.66f, "ShirasayaSaya", WoodTextures.Tile, WoodTextures.TileAcross)), wood);
                s.transform.localRotation = QuaternionMath.FromEuler(0, 180, 0);
                creator.woodTypeObjs.Add(s);
                creator.sharisayaTypeChangeElements.Add(ShirasayaVariants.Element(s, variants.IdsWhere(style: variants.styleValues[style], hex: hex)));
            }
            foreach (var fitt in variants.fittingValues)
            {
                var h = Piece(handle, $"Wood handle {hex}-{fitt}", _models.meshes.Get(("shirasaya-handle", _p.type, sides), () =>
                    WrapMeshes.Shell(_p.handleLength + 0.012f, t => 0.0142f - 0.0008f * MathF.Sin(t * MathF.PI), 0.7f, 16, sides, WoodTextures.Tile, sides <= 8, tileAcross: WoodTextures.TileAcross, name: "ShirasayaHandle")), wood);
                h.transform.localPosition = new Vector3(0.01f, 0, 0);
                creator.woodTypeObjs.Add(h);
                // The horn peg that holds the tang, through both flats.
                var peg = Piece(h, "Mekugi", _models.meshes.Get(("mekugi", _p.type, 0), () => MeshBuilder.Cylinder(0.0028f, 0.0205f, 16, "Mekugi")), horn);
                peg.transform.localPosition = new Vector3(-_p.handleLength * 0.16f, 0, 0);
                peg.transform.localRotation = QuaternionMath.FromEuler(90, 0, 0);
                var panel = variants.FittingPanel(fitt);
                if (panel > 0)
                {
                    // A ray-skin inlay on the handle, wider for the fuller handle fittings.
                    var inlay = Piece(h, "Handle skin", _models.meshes.Get(("shirasaya-skin", _p.type, sides * 10 + panel), () =>
                        WrapMeshes.Shell(_p.handleLength * (0.3f + 0.25f * panel), t => 0.0145f - 0.0008f * MathF.Sin(t * MathF.PI), 0.71f, 8, sides, HandleTextures.RaySkinTile, sides <= 8, name: "HandleSkin")), skin);
                    inlay.transform.localPosition = new Vector3(-_p.handleLength * (0.35f - 0.12f * panel), 0, 0);
                    creator.handleObjects.Add(inlay);
                }
                creator.sharisayaTypeChangeElements.Add(ShirasayaVariants.Element(h, variants.IdsWhere(hex: hex, fitting: fitt)));
            }
        }
        // The grooves follow the catalogue's groove and kissaki numbers.
        for (var style = 0; style < variants.styleValues.Count; style++)
        {
            for (var g = 0; g < 3; g++)
            {
                var obj = creator.BloodGroove[style * 3 + g];
                creator.sharisayaTypeChangeElements.Add(ShirasayaVariants.Element(obj, variants.IdsWhere(style: variants.styleValues[style], groove: g)));
            }
            for (var k = 0; k < 2; k++)
            {
                var obj = creator.KissakiGroove[style * 2 + k];
                creator.sharisayaTypeChangeElements.Add(ShirasayaVariants.Element(obj, variants.IdsWhere(style: variants.styleValues[style], kissaki: k)));
            }
        }
    }

    // ---- cameras -----------------------------------------------------------------------------------------

    private void AddViewpoints(GameObject root, CurrentSwordParams param)
    {
        Place(Group(root, "Viewpoints"), LyingViewpoints(), param.camPositionList, param.rotateTargetList);
        Place(Group(root, "Upright viewpoints"), UprightViewpoints(), param.uprightCamPositionList, param.uprightRotateTargetList);
    }

    private static void Place(GameObject views, IEnumerable<(string Name, Vector3 Target, Vector3 Direction, float Distance)> points, List<Transform> targets, List<Vector3> cameras)
    {
        foreach (var (name, target, direction, distance) in points)
        {
            var t = Group(views, name);
            t.transform.localPosition = target * Scale;
            targets.Add(t.transform);
            cameras.Add(StagePose((target + Vector3.Normalize(direction) * distance) * Scale));
        }
    }

    private (string Name, Vector3 Target, Vector3 Direction, float Distance)[] LyingViewpoints()
    {
        var p = _p;
        var handleMid = p.handleStart - p.handleLength / 2;
        var whole = p.totalLength;
        // Index: what the stage shows at it (the categories' viewpoints).
        return
        [
            ("Whole sword", new(p.centreX, -0.065f, -0.03f), new(0, 0.34f, 1), whole * 0.86f + 0.1f),
            ("Box", BoxAt, new(0, 0.6f, 1), whole * 0.85f),
            ("Bag", BagAt, new(0, 0.5f, 1), whole * 0.85f),
            ("Stand", new(p.centreX, -0.08f, 0), new(0.15f, 0.3f, 1), whole * 0.9f),
            ("Scabbard", new(p.blade.length / 2, -0.01f, 0), new(0, 0.25f, 1), p.blade.length * 1.05f),
            ("Scabbard finish", new(p.blade.length * 0.55f, -0.01f, 0), new(0.25f, 0.35f, 1), p.blade.length * 0.5f),
            ("Sageo", new(0.11f, -0.025f, 0), new(0.2f, 0.3f, 1), 0.22f),
            ("Handle", new(handleMid, 0, 0), new(0, 0.3f, 1), p.handleLength * 1.5f + 0.08f),
            ("Menuki", new(handleMid, 0, 0.01f), new(0, 0.15f, 1), p.handleLength * 0.9f + 0.05f),
            ("Kashira", new(p.handleStart - p.handleLength, 0, 0), new(-0.8f, 0.3f, 1), 0.12f),
            ("Wrap", new(handleMid, 0, 0), new(0.2f, 0.45f, 1), p.handleLength * 1.1f + 0.05f),
            ("Tsuka", new(handleMid, 0, 0), new(-0.3f, 0.35f, 1), p.handleLength * 1.3f + 0.06f),
            ("Fittings", new(-0.005f, 0, 0), new(-0.35f, 0.3f, 1), 0.2f),
            ("Tsuba", new(-0.0045f, 0, 0), new(-1f, 0.25f, 0.55f), 0.16f),
            ("Fuchi and seppa", new(-0.012f, 0, 0), new(-0.5f, 0.3f, 1), 0.1f),
            ("Habaki", new(0.017f, -p.blade.baseWidth * 0.5f, 0), new(0.4f, 0.3f, 1), 0.1f),
            BladeCloseUp(p.blade),
        ];
    }

    /// <summary>
    /// The same viewpoints, in the same order, for the sword standing upright on the floor stand: long views frame
    /// the sword's length up the frame's height (the stage's 60° field), close-ups look at the same places where
    /// the pose has put them, the guard from above since its face now lies level.
    /// </summary>
    private (string Name, Vector3 Target, Vector3 Direction, float Distance)[] UprightViewpoints()
    {
        var p = _p;
        var s = p.blade;
        Vector3 At(float x, float y = 0, float z = 0) => FloorStand.Place(p, new Vector3(x, y, z));
        var handleMid = p.handleStart - p.handleLength / 2;
        var top = FloorStand.Top(p);
        var tip = At(s.length, SwordMeshes.Curve(s, s.length));
        var (_, sayaHold) = FloorStand.Holds(p);
        var standTop = At(sayaHold, PartModels.SayaY(s, sayaHold)).Y + 0.05f;
        var blade = UprightBladeCloseUp(p);
        var wholeDistance = (top - PartModels.Floor) / (2 * MathF.Tan(MathF.PI / 6) * 0.52f) + 0.1f;
        return
        [
            // The whole height in the band between the top bar and the row of part cards (about three fifths of the
            // frame), so an open row never hides the stand's base: looked at below its middle.
            ("Whole sword", new((FloorStand.AxisX + tip.X) / 2, (PartModels.Floor + top) / 2 - 0.1f * wholeDistance, 0), new(0, 0.22f, 1), wholeDistance),
            ("Box", BoxAt, new(0, 0.6f, 1), p.totalLength * 0.85f),
            ("Bag", BagAt, new(0, 0.5f, 1), p.totalLength * 0.85f),
            ("Stand", new(FloorStand.AxisX, (PartModels.Floor + standTop) / 2, -0.03f), new(0.35f, 0.35f, 1), Tall(standTop - PartModels.Floor) * 1.15f),
            ("Scabbard", At(s.length / 2, PartModels.SayaY(s, s.length / 2)), new(0.2f, 0.22f, 1), Tall(s.length + 0.06f)),
            ("Scabbard finish", At(s.length * 0.55f, -0.01f), new(0.25f, 0.3f, 1), s.length * 0.45f),
            ("Sageo", At(0.11f, -0.025f), new(0.3f, 0.3f, 1), 0.22f),
            ("Handle", At(handleMid), new(0, 0.3f, 1), Tall(p.handleLength + 0.05f)),
            ("Menuki", At(handleMid, 0, 0.01f), new(0.15f, 0.15f, 1), Tall(p.handleLength * 0.8f)),
            // Level with the cap, so it shows against the far dais rather than the black lacquer under it.
            ("Kashira", At(p.handleStart - p.handleLength - 0.006f), new(0.5f, 0.05f, 1), 0.14f),
            ("Wrap", At(handleMid), new(0.3f, 0.3f, 1), Tall(p.handleLength * 0.85f)),
            ("Tsuka", At(handleMid), new(-0.3f, 0.35f, 1), Tall(p.handleLength + 0.04f)),
            ("Fittings", At(-0.005f), new(0.35f, 0.45f, 1), 0.2f),
            ("Tsuba", At(-0.0045f), new(0.25f, 1f, 0.7f), 0.16f),
            ("Fuchi and seppa", At(-0.012f), new(0.45f, 0.2f, 1), 0.1f),
            ("Habaki", At(0.017f, -s.baseWidth * 0.5f), new(0.4f, 0.3f, 1), 0.1f),
            blade,
        ];
    }

    /// <summary>The distance at which a vertical run of <paramref name="height"/> fills two thirds of the stage's 60° field, clear of the top bar and the rows.</summary>
    private static float Tall(float height) => height / (2 * MathF.Tan(MathF.PI / 6) * 0.68f);

    /// <summary>
    /// The upright blade's steel close up: its forward part up the frame with the point near the top, looking
    /// square at the flat; short blades whole.
    /// </summary>
    private static (string Name, Vector3 Target, Vector3 Direction, float Distance) UprightBladeCloseUp(SwordProfile p)
    {
        var s = p.blade;
        var span = MathF.Min(1.1f * s.length, 0.3f);
        var centre = MathF.Max(s.length / 2, s.length - 0.45f * span);
        var target = FloorStand.Place(p, new Vector3(centre, SwordMeshes.Curve(s, centre) - s.baseWidth * 0.5f, 0));
        return ("Blade", target, new Vector3(0, 0.1f, 1), span / (2 * MathF.Tan(MathF.PI / 6) * 0.85f));
    }

    /// <summary>
    /// The blade as a shop photographs its steel: close enough that the temper line and the grain read, the
    /// forward part of the blade across the frame with the point near its left edge (the stage shows the model
    /// turned, tip to the left), looking almost square at the flat. Short blades are shown whole. The blade sits a
    /// little above the frame's centre, in the band between the top bar and the row of part cards.
    /// </summary>
    private static (string Name, Vector3 Target, Vector3 Direction, float Distance) BladeCloseUp(BladeShape s)
    {
        // Metres of blade across the frame: about the same scale for every long blade, so the steel reads alike.
        var span = MathF.Min(0.42f, MathF.Max(0.55f * s.length, MathF.Min(1.15f * s.length, 0.32f)));
        var centre = MathF.Max(s.length / 2, s.length - 0.46f * span);
        // Half the frame's width at distance 1: the stage's 60° vertical field on a 16:9 window.
        var halfWidth = MathF.Tan(MathF.PI / 6) * 16 / 9;
        var distance = span / 2 / halfWidth;
        var frameHeight = span * 9 / 16;
        var y = SwordMeshes.Curve(s, centre) - s.baseWidth * 0.5f - 0.1f * frameHeight;
        return ("Blade", new Vector3(centre, y, 0), new Vector3(0, 0.1f, 1), distance);
    }

    /// <summary>
    /// A point of the model as the stage sees it: the model's root at the stage's origin, turned half a turn
    /// about the vertical (its resting pose there), so the flats the viewpoints look at face the camera.
    /// </summary>
    public static Vector3 StagePose(Vector3 local) => new(-local.X, local.Y, -local.Z);

    // ---- helpers -----------------------------------------------------------------------------------------

    private static GameObject Group(GameObject parent, string name) => new(parent.world, name, parent.transform);

    /// <summary>A child holding metre-sized meshes inside a centimetre group.</summary>
    private static GameObject Metric(GameObject group)
    {
        var m = new GameObject(group.world, "Model", group.transform);
        m.transform.localScale = new Vector3(Scale);
        return m;
    }

    internal static GameObject Piece(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        go.AddComponent(new MeshFilter { sharedMesh = mesh });
        go.AddComponent(new MeshRenderer { sharedMaterial = material });
        return go;
    }
}
