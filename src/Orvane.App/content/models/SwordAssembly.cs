/*
 * Assembles a sword as a tree of GameObjects, one child for each mesh and material pair, under a
 * root named Sword. Build reads the blade shape and a Mounting, chooses between a plain wooden
 * handle and a fully fitted one, and can add a scabbard as its own subtree. Piece creates each
 * child. Along local X the blade runs positive from the origin and the handle negative, and the
 * fixed offsets depend on that.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Models;

/// <summary>
/// Assembles a mounted sword from the procedural pieces: blade, collar, washers, guard, collar and cap of the
/// handle, ray skin under the cord wrap with its ornaments, and the lacquered scabbard with its cord.
/// </summary>
public static class SwordAssembly
{
    /// <summary>
    /// Options for one sword, set at construction only. With Shirasaya on, the guard, fitting,
    /// collar, wrap, ray skin, scabbard and scabbard cord colours and the guard shape have no
    /// effect, because those parts are skipped or made of plain wood.
    /// </summary>
    public sealed record Mounting
    {
        public BladeLook Look { get; init; } = new();
        public string TsubaShape { get; init; } = "mokko";
        public Color TsubaColor { get; init; } = Color.FromHex("#2B2A2C");
        public Color FittingColor { get; init; } = Color.FromHex("#3A3530");
        public Color HabakiColor { get; init; } = Color.FromHex("#C9A24A");
        public Color WrapColor { get; init; } = Color.FromHex("#1C1C22");
        public Color SamegawaColor { get; init; } = Color.FromHex("#E9E4D6");
        public Color SayaColor { get; init; } = Color.FromHex("#121214");
        public Color SageoColor { get; init; } = Color.FromHex("#6E1E24");
        public float HandleLength { get; init; } = 0.26f;
        public bool Groove { get; init; }
        public bool Shirasaya { get; init; }
    }

    /// <summary>
    /// A null parent gives a sword without a parent object. Without withSaya neither the scabbard
    /// nor its cord is created.
    /// </summary>
    public static GameObject Build(World world, Transform? parent, BladeShape shape, Mounting m, bool withSaya = true)
    {
        var root = new GameObject(world, "Sword", parent);
        var steel = new Material("Blade", Color.white, metallic: 1f, roughness: m.Look.Roughness) { mainTexture = BladeTextures.Paint(m.Look) };
        Piece(root, "Blade", SwordMeshes.Blade(shape), steel);
        if (m.Groove)
        {
            Piece(root, "BloodGroove", SwordMeshes.Groove(shape), new Material("Groove", m.Look.Steel * 0.55f, 1f, 0.35f));
        }
        var wood = new Material("Ho wood", Color.FromHex("#D9C39A"), 0f, 0.7f);
        // Slightly waisted profile: 0.0136 at both ends (t = 0 and 1) and 0.0124 in the middle.
        // Skin and cord share it so that the wrap follows the surface below; changing it for one
        // alone would separate them.
        var handleRadius = (Func<float, float>)(t => 0.0136f - 0.0012f * MathF.Sin(t * MathF.PI));
        if (m.Shirasaya)
        {
            // Starts at the origin, where the fitted version has its guard stack, and is 0.012
            // longer than HandleLength: 0.26 gives 0.272.
            Piece(root, "Tsuka", SwordMeshes.OvalSweep(m.HandleLength + 0.012f, t => 0.0142f - 0.0008f * MathF.Sin(t * MathF.PI), 0.7f, name: "ShirasayaHandle"), wood);
        }
        else
        {
            var brass = new Material("Habaki", m.HabakiColor, 1f, 0.3f);
            var iron = new Material("Tsuba", m.TsubaColor, 0.85f, 0.55f);
            var fitting = new Material("Fittings", m.FittingColor, 0.8f, 0.45f);
            Piece(root, "Habaki", SwordMeshes.Habaki(shape), brass, new Vector3(0.017f, Offset(shape) * 0.5f, 0));
            // Washer, guard and washer step back from the origin at -0.0012, -0.0045 and -0.0078.
            // The step of 0.0033 just exceeds half a washer plus half the guard, 0.00325, so
            // changing a thickness means moving its neighbours.
            Piece(root, "Seppa", SwordMeshes.Plate(SwordMeshes.Outline("round", 0.026f), 0.0015f, name: "Seppa"), brass, new Vector3(-0.0012f, 0, 0));
            Piece(root, "Tsuba", SwordMeshes.Plate(SwordMeshes.Outline(m.TsubaShape, 0.040f), 0.005f, rimWidth: 0.0025f, name: "Tsuba"), iron, new Vector3(-0.0045f, 0, 0));
            Piece(root, "Seppa2", SwordMeshes.Plate(SwordMeshes.Outline("round", 0.026f), 0.0015f, name: "Seppa"), brass, new Vector3(-0.0078f, 0, 0));
            Piece(root, "Fuchi", SwordMeshes.OvalSweep(0.014f, _ => 0.0148f, 0.7f, name: "Fuchi"), fitting, new Vector3(-0.0085f, 0, 0));
            // The handle begins where the Fuchi ends: -0.0085 - 0.014 = -0.0225. Moving or
            // resizing the Fuchi requires the same change here.
            var handleStart = -0.0225f;
            Piece(root, "Samegawa", SwordMeshes.OvalSweep(m.HandleLength, handleRadius, 0.7f, name: "Samegawa"), new Material("Samegawa", m.SamegawaColor, 0f, 0.85f), new Vector3(handleStart, 0, 0));
            Piece(root, "Tsuka", SwordMeshes.WrapCord(m.HandleLength, handleRadius, 12, 0.0115f, 0.7f), new Material("Wrap", m.WrapColor, 0f, 0.9f), new Vector3(handleStart, 0, 0));
            var gold = new Material("Menuki", Color.FromHex("#B8923C"), 1f, 0.35f);
            var menuki = SwordMeshes.Menuki(0.011f);
            // The two ornaments share one mesh and sit on opposite faces, at 45 and 55 percent of
            // the handle. The opposite quarter turns make each face outwards.
            var a = Piece(root, "Menuki", menuki, gold, new Vector3(handleStart - m.HandleLength * 0.45f, 0, 0.0102f));
            a.transform.localRotation = QuaternionMath.FromEuler(90, 0, 0);
            a.transform.localScale = new Vector3(1.8f, 1, 0.8f);
            var b = Piece(root, "Menuki2", menuki, gold, new Vector3(handleStart - m.HandleLength * 0.55f, 0, -0.0102f));
            b.transform.localRotation = QuaternionMath.FromEuler(-90, 0, 0);
            b.transform.localScale = new Vector3(1.8f, 1, 0.8f);
            // Overlaps the handle's end by 0.002 so no slit shows; a 0.26 handle puts it at
            // -0.2805. The cubic term keeps the radius near 0.0146 at first and then narrows it to
            // 0.0086.
            Piece(root, "Kashira", SwordMeshes.OvalSweep(0.014f, t => 0.0146f - 0.006f * t * t * t, 0.7f, name: "Kashira"), fitting, new Vector3(handleStart - m.HandleLength + 0.002f, 0, 0));
        }
        if (withSaya)
        {
            var sayaMaterial = m.Shirasaya ? wood : new Material("Saya", m.SayaColor, 0f, 0.1f);
            var saya = new GameObject(world, "Saya", root.transform);
            // The scabbard rests beside the drawn blade.
            saya.transform.localPosition = new Vector3(0.004f, -0.11f, 0);
            var length = shape.Length + 0.035f;
            // The sweep runs towards negative X, so flipX turns it to lie along the blade. yAt
            // receives X from before that turn, hence the negation when asking for the blade's
            // curve; the turn about Y leaves heights unchanged. The radius tapers from 0.0175 to
            // 0.0135.
            Piece(saya, "SayaBody", SwordMeshes.OvalSweep(length, t => 0.0175f - 0.004f * t * t, 0.62f, 48, 28, name: "Saya",
                yAt: x => SwordMeshes.Curve(shape, -x) - shape.BaseWidth * 0.5f), sayaMaterial, Vector3.Zero, flipX: true);
            if (!m.Shirasaya)
            {
                // The position is in the scabbard's space and is not affected by the piece's own
                // turn, so the curve is read at +0.09 without negation. The radius of 0.0185
                // exceeds the scabbard's widest 0.0175, which keeps the cord outside it.
                Piece(saya, "Sageo", SwordMeshes.OvalSweep(0.012f, _ => 0.0185f, 0.66f, name: "Sageo"), new Material("Sageo", m.SageoColor, 0f, 0.9f),
                    new Vector3(0.09f, SwordMeshes.Curve(shape, 0.09f) - shape.BaseWidth * 0.5f, 0), flipX: true);
            }
        }
        return root;
    }

    private static float Offset(BladeShape s) => -s.BaseWidth * 0.5f;

    /// <summary>
    /// The new object keeps the given position as its local one; flipX turns it half round about
    /// its own origin, reversing X and Z but not Y.
    /// </summary>
    private static GameObject Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 position = default, bool flipX = false)
    {
        var go = new GameObject(parent.World, name, parent.transform);
        go.transform.localPosition = position;
        if (flipX)
        {
            go.transform.localRotation = QuaternionMath.FromEuler(0, 180, 0);
        }
        go.AddComponent(new MeshFilter { sharedMesh = mesh });
        go.AddComponent(new MeshRenderer { sharedMaterial = material });
        return go;
    }
}
