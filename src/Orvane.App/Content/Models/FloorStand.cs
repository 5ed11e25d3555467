using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The vertical floor stand and the pose of the sword on it. The sword stands upright, point to the sky, the cap
/// of its handle resting on a turned pad on a heavy base; a post behind it carries two forked arms, a low one round
/// the handle and a high one round the scabbard, so it cannot tip. The stand is made in the accessories' frame
/// (metres; the frame the lying sword is made in, X along the lying sword, Y up, Z towards the viewer) and the
/// pose says where the sword goes in that frame.
/// </summary>
public static class FloorStand
{
    /// <summary>The stand's model name in the catalogue.</summary>
    public const string Model = "stand-floor";

    /// <summary>The turn that stands the sword up: the blade's length (+X) to the sky, its back (+Y) to −X; the flats keep facing the viewer.</summary>
    public static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    /// <summary>Height of the base block on the floor.</summary>
    public const float BaseHeight = 0.045f;

    /// <summary>Height of the pad the handle's cap rests on.</summary>
    public const float PadHeight = 0.008f;

    /// <summary>How far the cap's dome reaches past the end of the handle's wrap (a plain wooden handle has none).</summary>
    public static float CapReach(SwordProfile p) => p.shirasaya ? 0 : 0.013f;

    private const float ArmThickness = 0.022f;
    private const float PostThickness = 0.026f;
    private const float PostZ = -0.05f;

    /// <summary>Where the sword's handle stands: over the middle of the dais (made for a katana) for every type.</summary>
    public static float AxisX => SwordProfile.For(SwordType.Katana).centreX;

    /// <summary>The height the cap of the handle rests at: the pad's top.</summary>
    public static float Seat => PartModels.Floor + BaseHeight + PadHeight;

    /// <summary>Where the cap of the handle ends along the lying sword.</summary>
    public static float CapEnd(SwordProfile p) => p.handleStart - p.handleLength - CapReach(p);

    /// <summary>Where the upright sword's frame sits: a point <c>q</c> of the lying sword goes to Turn·q + Offset.</summary>
    public static Vector3 Offset(SwordProfile p) => new Vector3(AxisX, Seat, 0) - Vector3.Transform(new Vector3(CapEnd(p), 0, 0), Turn);

    /// <summary>A point of the lying sword (metres, its own frame) where it is while the sword stands on this stand.</summary>
    public static Vector3 Place(SwordProfile p, Vector3 lying) => Vector3.Transform(lying, Turn) + Offset(p);

    /// <summary>The height of the tip above the floor.</summary>
    public static float Top(SwordProfile p) => Place(p, new Vector3(p.blade.length, SwordMeshes.Curve(p.blade, p.blade.length), 0)).Y;

    /// <summary>Where along the lying sword the arms hold it: the handle a little above its cap, the scabbard a third of the way up.</summary>
    public static (float Handle, float Scabbard) Holds(SwordProfile p) => (p.handleStart - p.handleLength * 0.72f, p.blade.length * 0.34f);

    /// <summary>The pieces of the stand for a sword of <paramref name="p"/>'s proportions.</summary>
    public static IReadOnlyList<PartPiece> Pieces(SwordProfile p, Material wood)
    {
        var (handleAt, sayaAt) = Holds(p);
        var handle = Place(p, new Vector3(handleAt, 0, 0));
        var sayaRadius = SayaRadius(p, sayaAt);
        var saya = Place(p, new Vector3(sayaAt, PartModels.SayaY(p.blade, sayaAt), 0));
        var baseTop = PartModels.Floor + BaseHeight;
        var postTop = saya.Y + 0.05f;
        // The wrap's cords stand about 2.5 mm proud of the handle's core.
        var handleRadius = p.HandleRadius((p.handleStart - handleAt) / p.handleLength);
        return
        [
            new("StandBase", AccessoryMeshes.Block(0.24f, BaseHeight, 0.2f, 0.006f, "FloorStandBase"), wood)
                { position = new Vector3(AxisX, PartModels.Floor + BaseHeight / 2, -0.025f) },
            new("StandPad", Pad(0.026f, PadHeight), wood) { position = new Vector3(AxisX, baseTop, 0) },
            new("Upright", AccessoryMeshes.Board(PostOutline(baseTop, postTop, AxisX, saya.X), PostThickness, 0.004f, Vector3.UnitX, Vector3.UnitY, "FloorStandPost"), wood)
                { position = new Vector3(0, 0, PostZ) },
            new("HandleArm", Fork(handle.X, handleRadius + 0.0035f, handleRadius * 0.7f + 0.003f), wood) { position = new Vector3(0, handle.Y, 0) },
            new("ScabbardArm", Fork(saya.X, sayaRadius + 0.0008f, sayaRadius * 0.62f + 0.0008f), wood) { position = new Vector3(0, saya.Y, 0) },
        ];
    }

    /// <summary>The scabbard's radius at <paramref name="x"/> along the blade (its section is an oval, 0.62 as deep).</summary>
    public static float SayaRadius(SwordProfile p, float x)
    {
        var t = Math.Clamp(x / (p.blade.length + 0.035f), 0, 1);
        return 0.0175f - 0.004f * t * t;
    }

    /// <summary>The turned pad: a low disc with a rounded edge, its foot at the origin.</summary>
    private static Mesh Pad(float radius, float height)
    {
        var profile = new List<Vector2> { new(0, height), new(radius - 0.004f, height) };
        for (var i = 1; i <= 4; i++)
        {
            var a = MathF.PI / 2 * (1 - i / 4f);
            profile.Add(new Vector2(radius - 0.004f + 0.004f * MathF.Cos(a), height - 0.004f + 0.004f * MathF.Sin(a)));
        }
        profile.Add(new Vector2(radius, 0));
        profile.Add(new Vector2(radius, 0));
        profile.Add(new Vector2(0, 0));
        return MeshBuilder.Lathe(profile, 40, "FloorStandPad");
    }

    /// <summary>
    /// The post in (x, y): a flared foot on the base, a shaft leaning with the blade's curve from
    /// <paramref name="footX"/> to <paramref name="topX"/>, and a rounded top.
    /// </summary>
    private static List<Vector2> PostOutline(float bottom, float top, float footX, float topX)
    {
        const float half = 0.019f;
        var pts = new List<Vector2>
        {
            new(footX - 0.055f, bottom), new(footX + 0.055f, bottom), new(footX + 0.055f, bottom + 0.008f),
            new(footX + half + 0.012f, bottom + 0.02f), new(footX + half, bottom + 0.045f),
        };
        for (var i = 0; i <= 6; i++)
        {
            var a = MathF.PI * i / 6;
            pts.Add(new Vector2(topX + half * MathF.Cos(a), top - half + half * MathF.Sin(a)));
        }
        pts.Add(new Vector2(footX - half, bottom + 0.045f));
        pts.Add(new Vector2(footX - half - 0.012f, bottom + 0.02f));
        pts.Add(new Vector2(footX - 0.055f, bottom + 0.008f));
        return pts;
    }

    /// <summary>
    /// A forked arm reaching from the post to the sword, centred on height 0: a board across the sword's axis at
    /// <paramref name="x"/> with an oval notch (<paramref name="rx"/> across, <paramref name="rz"/> deep) round
    /// the axis, its two prongs reaching past the axis on either side so the sword cannot fall forward.
    /// </summary>
    private static Mesh Fork(float x, float rx, float rz)
    {
        const float back = PostZ;
        const float corner = 0.006f;
        var front = rz * 0.75f;
        var half = rx + 0.018f;
        // Points in (x, z); the board's outline runs in (x, −z).
        var pts = new List<Vector2> { new(x - half, back), new(x + half, back), new(x + half, front - corner), new(x + half - corner, front) };
        var start = MathF.Asin(Math.Clamp(front / rz, -1, 1));
        const int steps = 20;
        for (var i = 0; i <= steps; i++)
        {
            var a = start - i / (float)steps * (MathF.PI + 2 * start);
            pts.Add(new Vector2(x + rx * MathF.Cos(a), rz * MathF.Sin(a)));
        }
        pts.Add(new Vector2(x - half + corner, front));
        pts.Add(new Vector2(x - half, front - corner));
        return AccessoryMeshes.Board([.. pts.Select(q => new Vector2(q.X, -q.Y))], ArmThickness, 0.003f, Vector3.UnitX, -Vector3.UnitZ, "FloorStandArm");
    }
}
