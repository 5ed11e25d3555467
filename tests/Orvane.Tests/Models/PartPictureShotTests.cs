/*
 * Covers two halves of making a part picture: the shot that the pictures object composes for a
 * part, and the way a shot is framed and drawn by the headless renderer. The first tests take
 * katana parts from the shared fixture and inspect the meshes, materials, background and view
 * direction in their shots. The polish test goes further and works out from the blade's triangles
 * which light its main flat reflects. The last two build small shots by hand from boxes, so the
 * expected pixels can be calculated without the catalogue.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Models;
using Orvane.App.Content.Scenes;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>What the part pictures ask a picture renderer to draw, and how the software renderer frames it.</summary>
public sealed class PartPictureShotTests : IClassFixture<ShippedModelsFixture>
{
    private readonly ShippedModelsFixture _fixture;

    public PartPictureShotTests(ShippedModelsFixture fixture) => _fixture = fixture;

    private static string Hex(Color c) => $"#{c.r8:X2}{c.g8:X2}{c.b8:X2}";

    /// <summary>
    /// First throws when no katana part has this asset name, so a renamed part stops the test here
    /// and not at a later assertion.
    /// </summary>
    private SO_Part KatanaPart(string asset) => _fixture.Require().Catalogue.For(SwordType.Katana)!.AllParts.First(p => p.assetName == asset);

    [Fact]
    public void A_box_is_shot_as_its_model_in_the_parts_own_black_on_the_cards_face()
    {
        var (_, models) = _fixture.Require();
        var shot = models.pictures.ShotOf(KatanaPart("Box Gift"), SwordType.Katana);

        Assert.Null(shot.paint);
        Assert.Equal(Palette.Ghost, shot.background);
        var box = models.parts.Pieces(KatanaPart("Box Gift").modelName!, SwordProfile.For(SwordType.Katana));
        // The sequences are compared in order, so the shot has to list the pieces in the same
        // order as the model does.
        Assert.Equal(box.Select(p => p.mesh), shot.items.Select(i => i.Mesh));
        // The box's own shell takes the part's material; its lining keeps its own.
        var colours = shot.items.ToDictionary(i => i.Mesh.name, i => Hex(i.Material.color));
        Assert.Equal("#222222", colours["BoxTray"]);
        Assert.Equal("#222222", colours["BoxLid"]);
        Assert.NotEqual("#222222", colours["BoxLining"]);
    }

    [Fact]
    public void Two_polishes_are_shot_as_the_blade_in_two_different_blade_materials_with_painted_stand_ins()
    {
        var (catalogue, models) = _fixture.Require();
        var polishes = catalogue.For(SwordType.Katana)!.AllParts.Where(p => p.swordPart == SwordPart.HadoriPolish).Take(2).ToArray();
        Assert.Equal(2, polishes.Length);
        var shots = polishes.Select(p => models.pictures.ShotOf(p, SwordType.Katana)).ToArray();

        // The factory throws, so the lookup succeeds only if a blade mesh is already held under
        // this key. The shots above must therefore have used the shared mesh and not built one of
        // their own.
        var blade = models.meshes.Get(("blade", SwordType.Katana, 0), () => throw new InvalidOperationException("no blade mesh"));
        Assert.All(shots, s => Assert.Same(blade, Assert.Single(s.items).Mesh));
        Assert.All(shots, s => Assert.NotNull(s.paint));
        var looks = shots.Select(s => s.items[0].Material).ToArray();
        // Two separate texture objects could still hold equal pixels, so the next line compares
        // the contents too.
        Assert.NotSame(looks[0].mainTexture, looks[1].mainTexture);
        Assert.False(looks[0].mainTexture!.pixels.AsSpan().SequenceEqual(looks[1].mainTexture!.pixels));
        // Headless, the painted strips differ as well.
        var renderer = new HeadlessPictureRenderer();
        Assert.False(renderer.Render(shots[0]).pixels.AsSpan().SequenceEqual(renderer.Render(shots[1]).pixels));
    }

    [Fact]
    public void Polish_pictures_hold_the_blade_so_its_flat_mirrors_a_studio_light()
    {
        var (catalogue, models) = _fixture.Require();
        var polishes = catalogue.For(SwordType.Katana)!.AllParts.Where(p => p.swordPart == SwordPart.HadoriPolish).ToList();
        // A fixed count keeps the loop below from passing on an empty or shortened list. Adding a
        // polish to the katana means changing this number.
        Assert.Equal(3, polishes.Count);
        foreach (var polish in polishes)
        {
            var shot = models.pictures.ShotOf(polish, SwordType.Katana);
            var (mesh, world, _) = Assert.Single(shot.items);
            // The flat that carries the temper line: the blade's largest facing, on the side towards the viewer.
            var toViewer = -Vector3.Normalize(shot.viewDir);
            // Sums triangle area per rounded normal, so a flat made of many triangles counts as
            // one large facing.
            var facings = new Dictionary<(int, int, int), float>();
            for (var t = 0; t < mesh.triangles.Length; t += 3)
            {
                var (a, b, c) = (mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]]);
                var n = Vector3.Cross(b - a, c - a);
                // A triangle with almost no area has no usable normal, and normalising its cross
                // product could give NaN.
                if (n.LengthSquared() < 1e-20f)
                {
                    continue;
                }
                // Normalised once before the transform and again after it, because the world
                // matrix may scale the normal.
                n = Vector3.Normalize(Vector3.TransformNormal(Vector3.Normalize(n), world));
                // Drops faces turned away from the viewer or seen at a slant of more than about 78
                // degrees, whose cosine is 0.2.
                if (Vector3.Dot(n, toViewer) <= 0.2f)
                {
                    continue;
                }
                // Rounding to steps of 1/20 puts nearly parallel normals under one key: (0, 0.6,
                // 0.8) becomes (0, 12, 16). The winning key is normalised below, which gives (0,
                // 0.6, 0.8) back.
                var key = ((int)MathF.Round(n.X * 20), (int)MathF.Round(n.Y * 20), (int)MathF.Round(n.Z * 20));
                // The cross product's length is twice the triangle's area. The factor is the same
                // for all triangles, so it does not affect which facing is largest.
                facings[key] = facings.GetValueOrDefault(key) + Vector3.Cross(b - a, c - a).Length();
            }
            var (fx, fy, fz) = facings.MaxBy(f => f.Value).Key;
            var flat = Vector3.Normalize(new Vector3(fx, fy, fz));
            // Reflects the direction to the viewer about the flat's normal. A flat that faces the
            // viewer squarely mirrors the viewer's own direction.
            var mirrored = 2 * Vector3.Dot(flat, toViewer) * flat - toViewer;
            // Which soft box the mirrored view meets, by the same rule the lit shader applies.
            var lit = StudioLight.Boxes.Any(box =>
            {
                var d = Vector3.Normalize(box.direction);
                // The cross product with the Y axis vanishes for a light almost straight above or
                // below, so the X axis is used there.
                var right = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
                var up = Vector3.Cross(d, right);
                var along = Vector3.Dot(mirrored, d);
                // A light behind the mirrored view is rejected first, which also keeps the
                // divisions away from zero. Dividing by along projects the view onto a plane at
                // distance 1 from the origin, where the box's half sizes apply. The factor 0.9
                // keeps a margin: a half size of 0.5 accepts offsets below 0.45.
                return along > 0.05f && MathF.Abs(Vector3.Dot(mirrored, right) / along) < box.halfSize.X * 0.9f && MathF.Abs(Vector3.Dot(mirrored, up) / along) < box.halfSize.Y * 0.9f;
            });
            Assert.True(lit, $"{polish.assetName}: the flat mirrors {mirrored}, no studio light");
        }
    }

    /// <summary>
    /// The last direction looks straight down the Y axis, where a camera basis built from that axis
    /// alone would collapse.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, -0.7f, -1f)]
    [InlineData(-1f, -0.25f, -0.3f)]
    [InlineData(0f, -1f, 0f)]
    public void A_shot_around_a_point_puts_that_point_in_the_middle_of_the_picture(float x, float y, float z)
    {
        var red = new Material("Red", new Color(0.9f, 0.1f, 0.1f));
        var grey = new Material("Grey", new Color(0.3f, 0.3f, 0.3f));
        var centre = new Vector3(0.4f, -0.1f, 0.2f);
        var cube = MeshBuilder.Box(new Vector3(0.01f));
        // A big grey slab far off to the side, so a shot that fitted the pieces instead would miss the cube.
        var slab = MeshBuilder.Box(new Vector3(0.3f));
        var shot = new PictureShot("Point", 64, [(cube, Matrix4x4.CreateTranslation(centre), red), (slab, Matrix4x4.CreateTranslation(-1, 0.5f, 0.3f), grey)], new Vector3(x, y, z))
            .Around(centre, 0.1f);

        var picture = new HeadlessPictureRenderer().Render(shot);

        var middle = picture.GetPixel(32, 32);
        Assert.True(middle.r > 0.3f && middle.g < 0.2f, $"the middle is {Hex(middle)}");
        // Without this check a picture filled with red would pass. The cube has to be in the
        // middle and must not reach the corner.
        var corner = picture.GetPixel(2, 2);
        Assert.False(corner.r > 0.3f && corner.g < 0.2f, $"the corner is {Hex(corner)}");
    }

    [Fact]
    public void A_fitted_shot_fills_the_picture_to_its_fill_and_no_further()
    {
        var white = new Material("White", Color.white);
        var square = MeshBuilder.Box(new Vector3(1, 1, 0.01f));
        var shot = new PictureShot("Fit", 100, [(square, Matrix4x4.Identity, white)], new Vector3(0, 0, 1)) { fill = 0.5f };

        // The square is 1 wide and may take up half the picture, so the frame has to be 1 / 0.5 =
        // 2 wide.
        var (centre, width) = PictureShot.Frame(shot.items, shot.viewDir, shot.focus, shot.fill);

        Assert.Equal(Vector2.Zero, centre);
        Assert.Equal(2f, width, 3);
        var picture = new HeadlessPictureRenderer().Render(shot);
        Assert.True(picture.GetPixel(50, 50).r > 0.9f);
        // With 100 pixels across 2 units the square covers columns 25 to 75. Column 27 is
        // therefore just inside its left edge, and column 22 just outside.
        Assert.True(picture.GetPixel(27, 50).r > 0.9f);
        Assert.True(picture.GetPixel(22, 50).r < 0.9f);
    }
}
