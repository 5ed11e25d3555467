/*
 * Checks that a renderer which draws later receives only a recipe for a part's picture, and that
 * running the recipe afterwards still gives the part as it was when the picture was asked for. A
 * substitute renderer keeps the name, size, background and shot factory it is handed, so the test
 * can change the part's material in between and only then run the factory. The part and the
 * picture renderer come from the shared fixture, so both are put back in a finally block even when
 * an assertion fails.
 */
using Orvane.App.Catalogue;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Models;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>
/// A part's picture, asked of a renderer that draws late: the shot (its models and materials) is made only when the
/// renderer draws it, and it shows the part as it was when the picture was asked for.
/// </summary>
public sealed class PartPictureLateShotTests : IClassFixture<ShippedModelsFixture>
{
    private readonly ShippedModelsFixture _fixture;

    public PartPictureLateShotTests(ShippedModelsFixture fixture) => _fixture = fixture;

    private sealed class LateRenderer : IPictureRenderer
    {
        public int madeAtOnce;
        public int made;
        public (string Name, int Size, Color Background)? face;
        public Func<PictureShot>? shot;

        public Texture Render(PictureShot shot)
        {
            madeAtOnce++;
            return new Texture(shot.size, shot.size, name: shot.name);
        }

        public Texture Render(string name, int size, Color background, Func<PictureShot> shot)
        {
            face = (name, size, background);
            // The factory is wrapped, not run, so made stays at 0 until the test calls the stored
            // delegate and then counts that one call.
            this.shot = () =>
            {
                made++;
                return shot();
            };
            return new Texture(size, size, name: name);
        }
    }

    [Theory]
    [InlineData("Box Gift")]
    [InlineData("Tsuba Maru Iron")]
    public void The_shot_is_made_when_drawn_and_shows_the_part_as_it_was_when_listed(string asset)
    {
        var (catalogue, models) = _fixture.Require();
        var part = catalogue.For(SwordType.Katana)!.AllParts.First(p => p.assetName == asset);
        var late = new LateRenderer();
        var before = models.pictureRenderer;
        var material = part.partMaterial;
        models.pictureRenderer = late;
        try
        {
            // Taken before the part is changed, this shot is the expected value for the late one.
            // Building it must not reach the renderer either, or madeAtOnce would no longer be 0.
            var eager = models.pictures.ShotOf(part, SwordType.Katana);
            var texture = models.pictures.For(part, SwordType.Katana);

            Assert.Equal((0, 0), (late.madeAtOnce, late.made));
            Assert.Equal((eager.name, PartPictures.Size, Palette.Ghost), late.face);
            Assert.Equal((eager.name, PartPictures.Size, PartPictures.Size), (texture.name, texture.width, texture.height));

            // Dressed after it was listed: the picture still shows the part as listed.
            part.partMaterial = new Material("Dressed later", Color.FromHex("#FF00FF"));
            var shot = late.shot!();

            Assert.Equal(1, late.made);
            Assert.Equal((eager.name, eager.size, eager.background, eager.viewDir), (shot.name, shot.size, shot.background, shot.viewDir));
            Assert.Equal(eager.items.Select(i => (i.Mesh, i.Material.color)), shot.items.Select(i => (i.Mesh, i.Material.color)));
            // Checked by name as well, so a material swapped in late is caught even if its colour
            // were to match.
            Assert.DoesNotContain(shot.items, i => i.Material.name == "Dressed later");
        }
        finally
        {
            part.partMaterial = material;
            models.pictureRenderer = before;
        }
    }
}
