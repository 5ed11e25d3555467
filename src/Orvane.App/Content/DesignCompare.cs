using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content;

/// <summary>
/// Two saved designs side by side: each is built as its own model, well away from the stage, standing on its
/// point, and seen by a camera of its own that draws into one half of the window; both turn together. The
/// parts that differ are listed between them with both totals. Closing takes the models and cameras away.
/// </summary>
public sealed class DesignCompare : Behaviour
{
    /// <summary>Where the compared models stand, far from the stage so no other camera meets them.</summary>
    public static readonly Vector3 Place = new(0, -500, 0);

    /// <summary>The least distance between the two models, besides eight lengths of the longer.</summary>
    public const float Apart = 40;

    /// <summary>How fast the two turn, in degrees a second.</summary>
    public const float TurnSpeed = 24;

    public CameraTransformToParts? stage { get; set; }

    public Text? leftName { get; set; }

    public Text? rightName { get; set; }

    public Text? leftTotal { get; set; }

    public Text? rightTotal { get; set; }

    public Text? differences { get; set; }

    /// <summary>The two models while comparing.</summary>
    public (SwordView left, SwordView right)? models { get; private set; }

    /// <summary>The two cameras while comparing: left half, right half.</summary>
    public (Camera left, Camera right)? cameras { get; private set; }

    public IReadOnlyList<CompareLine> lines { get; private set; } = [];

    /// <summary>The page's own controls that act on the one design shown (its arrows, its tools): away while comparing.</summary>
    public List<GameObject> hideWhileOpen { get; } = [];

    private readonly List<GameObject> _hidden = [];
    private GameObject? _root;
    private float _turn;

    /// <summary>Shows <paramref name="left"/> and <paramref name="right"/> side by side; false when a model could not be built.</summary>
    public bool Open(Sword left, Sword right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        Close();
        var templates = stage?.swordTemplates ?? stage?.swordModels?.templates;
        if (templates is null || !templates.TryGetValue((SwordType)left.swordType, out var a) || !templates.TryGetValue((SwordType)right.swordType, out var b))
        {
            world.log.Error("Compare: no model of one of the two sword types.");
            return false;
        }
        _root = new GameObject(world, "CompareStage");
        _root.transform.position = Place;
        var l = Build(a, left, 0);
        var r = Build(b, right, 0);
        if (l is null || r is null)
        {
            Close();
            return false;
        }
        // Far enough apart that neither camera's view reaches the other sword, whatever the models' scale.
        var size = MathF.Max(Size(l), Size(r));
        r.transform.localPosition = new Vector3(Apart + 8 * size, 0, 0);
        models = (l, r);
        cameras = (Look(l, "CompareLeft", new Rect(0, 0, 0.5f, 1)), Look(r, "CompareRight", new Rect(0.5f, 0, 0.5f, 1)));
        _turn = 0;
        lines = Differences(left, right);
        Put(leftName, Name(left));
        Put(rightName, Name(right));
        Put(leftTotal, PriceBreakdown.Of(left).totalText);
        Put(rightTotal, PriceBreakdown.Of(right).totalText);
        Put(differences, lines.Count == 0 ? "The two designs are the same." : string.Join("\n", lines.Select(d => $"{d.what}:  {d.left}  ·  {d.right}")));
        foreach (var control in hideWhileOpen.Where(c => c.activeSelf))
        {
            control.SetActive(false);
            _hidden.Add(control);
        }
        gameObject.SetActive(true);
        world.log.Info($"Compare: {Name(left)} and {Name(right)}, {lines.Count} differences.");
        return true;
    }

    public void Close()
    {
        if (_root is { isAlive: true } root)
        {
            root.SetActive(false);
            world.Destroy(root);
        }
        _root = null;
        models = null;
        cameras = null;
        // Back as they were, however the comparison ends (its close, Escape, or the page going away).
        foreach (var control in _hidden.Where(c => c.isAlive))
        {
            control.SetActive(true);
        }
        _hidden.Clear();
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_root is not null || _hidden.Count > 0)
        {
            Close();
        }
    }

    protected override void Update()
    {
        if (models is not { } m)
        {
            return;
        }
        _turn = (_turn + TurnSpeed * Time.deltaTime) % 360;
        // Standing on its point, each turns about the upright.
        var pose = QuaternionMath.FromEuler(0, 0, 90) * QuaternionMath.FromEuler(0, _turn, 0);
        m.left.transform.rotation = pose;
        m.right.transform.rotation = pose;
    }

    /// <summary>Each slot whose part differs (by name, so two types compare), the type and the scabbard, in the price list's order.</summary>
    public static List<CompareLine> Differences(Sword left, Sword right)
    {
        var list = new List<CompareLine>();
        if (left.swordType != right.swordType)
        {
            list.Add(new CompareLine("Type", SwordTypeChooser.DisplayName((SwordType)left.swordType), SwordTypeChooser.DisplayName((SwordType)right.swordType)));
        }
        var a = PriceBreakdown.Of(left).lines.ToDictionary(x => x.slot);
        var b = PriceBreakdown.Of(right).lines.ToDictionary(x => x.slot);
        foreach (var slot in a.Keys.Concat(b.Keys.Where(k => !a.ContainsKey(k))))
        {
            var x = a.GetValueOrDefault(slot);
            var y = b.GetValueOrDefault(slot);
            if (x?.name != y?.name || x?.price != y?.price)
            {
                list.Add(new CompareLine(PriceBreakdown.CategoryName(slot), Describe(x), Describe(y)));
            }
        }
        if (left.dataSwordEngravingText != right.dataSwordEngravingText)
        {
            list.Add(new CompareLine("Engraving", left.dataSwordEngravingText ?? "none", right.dataSwordEngravingText ?? "none"));
        }
        return list;

        static string Describe(PriceLine? line) => line is null ? "none" : $"{line.name} ({line.priceText})";
    }

    private SwordView? Build(Engine.Templates.Template template, Sword design, float x)
    {
        var go = template.Instantiate(world, _root!.transform);
        if (go.GetComponent<SwordView>() is not { SwordCreator: { } creator } view)
        {
            world.Destroy(go);
            return null;
        }
        go.transform.localPosition = new Vector3(x, 0, 0);
        go.transform.rotation = QuaternionMath.FromEuler(0, 0, 90);
        // A model of its own: no stage, menu or sliders, so nothing on the stage or in the workshop follows it.
        creator.SetDefaultAllPartsSword();
        creator.SetDownloadSword(design, -1);
        // The sword alone: its bag, box and stand stay packed.
        foreach (var packaging in new[] { creator.obj_Bag, creator.obj_Box, creator.obj_Stand })
        {
            packaging?.SetActive(false);
        }
        return view;
    }

    // A camera in front of the model, as far back as its length needs in a half of the window.
    private Camera Look(SwordView view, string name, Rect viewport)
    {
        var (min, max) = Bounds(view.gameObject);
        var centre = (min + max) / 2;
        var length = MathF.Max(0.1f, (max - min).Length());
        var go = new GameObject(world, name, _root!.transform);
        var camera = (Camera)go.AddComponent(new Camera
        {
            fieldOfView = 30,
            depth = 50,
            clearFlags = CameraClearFlags.Skybox,
            viewport = viewport,
        });
        // The half is about half as wide as it is tall: the whole length fits the height with a little room.
        var halfHeight = MathF.Tan(15 * MathF.PI / 180);
        var distance = length * 0.75f / halfHeight;
        go.transform.position = centre + new Vector3(0, 0, -distance);
        // The band of names and totals covers the lower fifth of the window: the sword sits in the middle of the rest.
        go.transform.LookAt(centre - new Vector3(0, distance * halfHeight * 0.14f, 0));
        return camera;
    }

    private static float Size(SwordView view)
    {
        var (min, max) = Bounds(view.gameObject);
        return (max - min).Length();
    }

    /// <summary>The world-space box around every mesh under <paramref name="root"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.sharedMesh is not { } mesh || filter.gameObject.GetComponent<MeshRenderer>() is not { isVisible: true })
            {
                continue;
            }
            var (lo, hi) = mesh.bounds;
            var m = filter.transform.localToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X > max.X ? (root.transform.position, root.transform.position) : (min, max);
    }

    private static string Name(Sword design) => design.swordName is { Length: > 0 } n ? n : "Unnamed design";

    private static void Put(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
