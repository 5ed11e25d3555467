/*
 * Drives the app through AppHost by tapping controls and running frames, then checks what the
 * comparison page shows, hides and destroys. The constructor gets past the start page, so a test
 * can go on from the main menu. Designs are written to the settings store first and the wish list
 * is opened afterwards; SaveTwo does both for the tests that need a pair. The state behind the
 * page is read from its DesignCompare component, while visibility and label texts are read by
 * path.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content;
using Orvane.Engine.Rendering;
using Orvane.Tests.App;

namespace Orvane.Tests.Saves;

/// <summary>Two saved designs side by side from the wish list, in the real app.</summary>
[Collection("App")]
public sealed class CompareTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "WishListPage/";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own app
    /// and its own in-memory store, and designs saved by one cannot reach another.
    /// </summary>
    private readonly AppHost _host = new AppHost(new Engine.Storage.MemorySettingsStore()).StartAndSkipIntro();

    public CompareTests()
    {
        _host.Tap(Canvas + "StartPage/Card/Skip");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up again at each read, and it needs the page to exist. A test that looks past the
    /// close keeps the component in a local.
    /// </summary>
    private DesignCompare Compare => _host.world.Find(Page + "Compare")!.GetComponent<DesignCompare>()!;

    /// <summary>
    /// The order written decides the sides: the katana is stored first and ends up on the left, the
    /// tanto is next and ends up on the right. The returned swords are the ones built here, not
    /// ones read back, so comparing them with the page also covers the trip through the stored
    /// text.
    /// </summary>
    private (Sword Katana, Sword Tanto) SaveTwo()
    {
        var catalogue = CatalogueLoader.Cached(_host.world)!;
        var katana = new Sword(catalogue.For(SwordType.Katana)!.DefaultSword) { swordName = "Autumn katana", swordType = (int)SwordType.Katana };
        var tanto = new Sword(catalogue.For(SwordType.Tanto)!.DefaultSword) { swordName = "Night tanto", swordType = (int)SwordType.Tanto };
        // A tsuba with a price gives the pair a part to differ in, and a known catalogue object to
        // look for on the right-hand model.
        tanto.part_Tsuba = catalogue.For(SwordType.Tanto)!.AllParts.First(p => p.swordPart == SwordPart.Tsuba && p.price > 0);
        SwordSaves.Write(_host.world, [SavedSwordFormat.Encode(katana), SavedSwordFormat.Encode(tanto)]);
        _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
        _host.RunFrames(2);
        return (katana, tanto);
    }

    // Whether the camera sees the point inside its own half of the window.
    private static bool Sees(Camera camera, Vector3 point)
    {
        // Takes the angle between the camera's forward direction and the direction to the point,
        // in degrees, and compares it with half the field of view: at 60 degrees, a point 20
        // degrees off the axis is seen and one 35 degrees off is not. The clamp matters because
        // rounding can push the dot product of two unit vectors just above 1, where Acos gives NaN
        // and the comparison would turn false for a point straight ahead.
        var to = Vector3.Normalize(point - camera.transform.position);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(to, camera.transform.forward), -1, 1)) * 180 / MathF.PI;
        return angle < camera.fieldOfView / 2;
    }

    [Fact]
    public void Compare_puts_the_design_shown_and_the_next_side_by_side_in_two_halves()
    {
        var (katana, tanto) = SaveTwo();
        _host.Step("compare", () => _host.Tap(Page + "TopBar/Compare"));
        var compare = Compare;
        // Both pairs are null unless a comparison is open, so reading Value here also proves that
        // the tap opened one. The locals are needed later, when the component has let go of its
        // models but the destroyed objects are still to be checked.
        var (left, right) = compare.cameras!.Value;
        var (l, r) = compare.models!.Value;
        _host.Check("one camera a half each, each on its own sword and not the other", () =>
        {
            Assert.Equal(new Rect(0, 0, 0.5f, 1), left.viewport);
            Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), right.viewport);
            // The midpoint of the bounds stands for the whole sword: with Min.X 2 and Max.X 4 the
            // point tested has X 3.
            var lc = DesignCompare.Bounds(l.gameObject);
            var rc = DesignCompare.Bounds(r.gameObject);
            Assert.True(Sees(left, (lc.Min + lc.Max) / 2) && !Sees(left, (rc.Min + rc.Max) / 2));
            Assert.True(Sees(right, (rc.Min + rc.Max) / 2) && !Sees(right, (lc.Min + lc.Max) / 2));
            Assert.Equal(SwordType.Katana, l.swordType);
            Assert.Equal(SwordType.Tanto, r.swordType);
            // Checks for the same object, not an equal one: after being stored as text, the part
            // must resolve to the catalogue's own instance.
            Assert.Same(tanto.part_Tsuba, r.SwordCreator!.sword.part_Tsuba);
        });
        _host.Check("the differences and both totals", () =>
        {
            Assert.Contains(compare.lines, d => d.what == "Type" && d.left == "Katana" && d.right == "Tanto");
            Assert.Contains(compare.lines, d => d.what == "Tsuba" && d.right.StartsWith(PriceBreakdown.PartName(tanto.part_Tsuba!), StringComparison.Ordinal));
            // A line whose two sides read alike would be no difference, so none may be listed.
            Assert.DoesNotContain(compare.lines, d => d.left == d.right);
            Assert.Equal(PriceBreakdown.Of(katana).totalText, _host.Label(Page + "Compare/Band/Left/Total").text);
            Assert.Equal(PriceBreakdown.Of(tanto).totalText, _host.Label(Page + "Compare/Band/Right/Total").text);
            Assert.Equal("Night tanto", _host.Label(Page + "Compare/Band/Right/Name").text);
        });
        // The first check shows that a second of frames turned the left model; the second compares
        // the rotations exactly, so the two must have turned by the same amount from the same
        // start.
        var before = l.transform.rotation;
        _host.RunSeconds(1);
        _host.Check("the two turn, and together", () =>
        {
            Assert.NotEqual(before, l.transform.rotation);
            Assert.Equal(l.transform.rotation, r.transform.rotation);
        });
        _host.Step("close", () => _host.Tap(Page + "Compare/Band/Close"));
        _host.RunFrames(1);
        _host.Check("the models and cameras are gone", () =>
        {
            Assert.Null(compare.models);
            Assert.True(l.isDestroyed && left.isDestroyed);
            Assert.False(_host.IsShown(Page + "Compare"));
        });
    }

    /// <summary>
    /// Paths under the wish-list page. The button that opens the comparison is among them, so it
    /// hides as well.
    /// </summary>
    private static readonly string[] DesignTools = ["LeftArrow", "RightArrow", "TopBar/WholeSword", "TopBar/Compare", "TopBar/DesignCard", "TopBar/FilesAndCodes"];

    [Theory]
    [InlineData("its close")]
    [InlineData("Escape")]
    [InlineData("the way back")]
    public void While_two_designs_are_compared_the_controls_for_one_design_step_aside_until_it_ends(string end)
    {
        SaveTwo();
        // Without this check, a control that never shows at all would pass the hidden check below.
        Assert.All(DesignTools, tool => Assert.True(_host.IsShown(Page + tool), tool + " before comparing"));
        _host.Tap(Page + "TopBar/Compare");
        _host.Check("only the way back, the title and the comparison's own controls show", () =>
        {
            Assert.All(DesignTools, tool => Assert.False(_host.IsShown(Page + tool), tool + " while comparing"));
            Assert.True(_host.IsShown(Page + "TopBar/Back") && _host.IsShown(Page + "TopBar/Title"));
            Assert.True(_host.IsShown(Page + "Compare/Band/Close"));
        });
        _host.Step("end the comparison by " + end, () =>
        {
            switch (end)
            {
                case "its close":
                    _host.Tap(Page + "Compare/Band/Close");
                    break;
                case "Escape":
                    // The key is put into the input for the coming frame, so frames have to run
                    // before the app can react to it.
                    _host.world.input.next.keysPressed.Add(Engine.Input.KeyCode.Escape);
                    _host.RunFrames(2);
                    break;
                default:
                    // Going back leaves the wish list altogether, so the page is opened again from
                    // the menu; otherwise the final check would find its controls hidden for
                    // another reason.
                    _host.Tap(Page + "TopBar/Back");
                    _host.RunFrames(30);
                    _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
                    _host.RunFrames(2);
                    break;
            }
        });
        _host.Check("the wish list's own controls are back", () =>
        {
            Assert.False(_host.IsShown(Page + "Compare"));
            Assert.All(DesignTools, tool => Assert.True(_host.IsShown(Page + tool), tool + " after comparing"));
        });
    }

    [Fact]
    public void Identical_designs_differ_in_nothing_and_one_design_cannot_be_compared()
    {
        var catalogue = CatalogueLoader.Cached(_host.world)!;
        var katana = new Sword(catalogue.For(SwordType.Katana)!.DefaultSword);
        // The second sword is a separate object copied from the first, so the empty result rests
        // on content and not on being the same reference.
        Assert.Empty(DesignCompare.Differences(katana, new Sword(katana)));
        // With a single stored design there is no next one to set beside it, so the tap must leave
        // the comparison closed and explain itself in the error panel.
        SwordSaves.Write(_host.world, [SavedSwordFormat.Encode(katana)]);
        _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
        _host.RunFrames(2);
        _host.Tap(Page + "TopBar/Compare");
        Assert.False(_host.IsShown(Page + "Compare"));
        Assert.Contains("second design", _host.Label(Canvas + "ErrorPanel/Card/Message").text);
    }
}
