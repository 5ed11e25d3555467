/*
 * Plays a customer through the whole app in an AppHost and checks the configurator page. The
 * constructor brings the app to the main menu, Choose goes from there to a sword type, Tap works
 * the page's own controls, and Leave returns to the menu so that another type can be chosen.
 * Results are read from the page's objects and from the shared Stage and Animation instances. A
 * viewpoint is an index into the lists of the model on stage, so it is looked up by name at the
 * moment of the check.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Stage;
using Orvane.Engine.UI.Controls;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.App;

/// <summary>
/// The configurator page as a customer reaches it in the whole app: chosen from the type chooser, its tools,
/// the choose-parts buttons, the panels that parts open and the captions of the part cards.
/// </summary>
[Collection("App")]
public sealed class ConfiguratorPageTests : IDisposable
{
    private const string Page = "MainContextView/Canvas/SwordsMenuPage/";

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts its own app with its own
    /// in-memory settings, and Dispose ends it.
    /// </summary>
    private readonly AppHost _host = new AppHost(new Engine.Storage.MemorySettingsStore()).StartAndSkipIntro();

    public ConfiguratorPageTests()
    {
        // The start page comes up after the intro and has to be skipped before Choose can find the
        // main menu.
        _host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read through the static instance at each use and not kept, since the sword on stage changes
    /// with every type chosen.
    /// </summary>
    private CameraTransformToParts Stage => CameraTransformToParts.Instance!;

    private AnimationBuild Animation => AnimationBuild.instance!;

    /// <summary>
    /// Works from the main menu alone, so a test that changes type has to call Leave first. The
    /// type is the name of the chooser card.
    /// </summary>
    private void Choose(string type) => _host.Step($"design a {type} from the type chooser", () =>
    {
        _host.Tap("MainContextView/Canvas/MainMenuPage/Menu/DesignSword");
        _host.Tap("MainContextView/Canvas/SwordTypeChooser/Grid/" + type);
        _host.RunFrames(2);
    });

    /// <summary>
    /// Takes a path below the page and runs one more frame, so that the change a tap causes is in
    /// place when the test looks. Dialogs outside the page need _host.Tap with the full path.
    /// </summary>
    private void Tap(string path)
    {
        _host.Tap(Page + path);
        _host.RunFrames(1);
    }

    // Back to the main menu, leaving the design unsaved.
    private void Leave() => _host.Step("leave the design unsaved", () =>
    {
        Tap("TopBar/back");
        // The back button does not leave at once but asks about saving. This dialog hangs beside
        // the page in the canvas, hence the full path.
        _host.Tap("MainContextView/Canvas/SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
        _host.RunFrames(1);
    });

    // The index of the viewpoint called name on the model on stage.
    private int Viewpoint(string name) => SwordRig.Viewpoint(Stage.SpawnedSword!, name);

    /// <summary>
    /// Gives the names of the direct children in their order, so a comparison with a list checks
    /// the order of the buttons too. A path that does not exist throws.
    /// </summary>
    private List<string> Row(string row) => [.. _host.world.Find(Page + row)!.transform.children.Select(c => c.gameObject.name)];

    /// <summary>
    /// Zero reads as a word and not as an amount. Other prices get a thousands separator, and
    /// decimals appear only where there are some: 45 stays "45" while 12.5 keeps its half.
    /// </summary>
    [Theory]
    [InlineData(0f, "Included")]
    [InlineData(45f, "$ 45")]
    [InlineData(1250f, "$ 1,250")]
    [InlineData(12.5f, "$ 12.5")]
    public void Part_cards_show_their_price_with_the_currency_and_nothing_extra_as_included(float price, string caption) =>
        Assert.Equal(caption, CategoriesButton.PriceCaption(price));

    [Fact]
    public void The_chooser_cards_carry_each_types_picture_once_the_catalogue_is_read()
    {
        // The chooser has not been opened yet at this point, so inactive objects must be included
        // in the search. Its pictures are expected to be ready before a customer sees them.
        var chooser = _host.world.FindObjectOfType<Orvane.App.Content.SwordTypeChooser>(includeInactive: true)!;
        Assert.True(chooser.prepared);
        Assert.Equal(AppHost.SwordTypes, chooser.cards.Count);
        // The comparison after this one turns the pixels into Base64 text so that Distinct
        // compares the contents of the pictures and not array references.
        Assert.All(chooser.cards, c => Assert.NotNull(c.picture.sprite));
        // As many different pictures: each card shows its own model.
        Assert.Equal(AppHost.SwordTypes, chooser.cards.Select(c => Convert.ToBase64String(c.picture.sprite!.pixels)).Distinct().Count());
    }

    [Fact]
    public void Parts_tapped_on_their_cards_dress_the_sword_and_the_total_follows()
    {
        Choose("Katana");
        _host.Step("open the Tsuba category", () =>
        {
            // Tsuba is a subcategory: its button is in the row only after Fittings has been
            // opened.
            Tap("Categories/Fittings");
            Tap("Categories/Tsuba");
        });
        _host.Check("the Aoi brass tsuba among the cards", () => Assert.Contains("Tsuba Aoi Brass", Row("PartsView/Parts")));
        _host.Step("tap the Aoi brass tsuba", () => Tap("PartsView/Parts/Tsuba Aoi Brass"));

        _host.Check("the tsuba on the sword, in the total and highlighted with its price", () =>
        {
            var creator = Stage.SpawnedSword!.SwordCreator!;
            Assert.Equal("Tsuba Aoi Brass", creator.sword.part_Tsuba!.assetName);
            // The total equals the price of this one card, so the parts a new Katana starts with
            // add nothing to it.
            Assert.Equal("Total: $ 65", _host.Label(Page + "TopBar/TextPrice").text);
            var card = _host.world.Find(Page + "PartsView/Parts/Tsuba Aoi Brass")!.GetComponent<CategoriesButton>()!;
            Assert.True(card.border!.activeSelf);
            Assert.Equal("$ 65", card.priceText!.text);
        });
    }

    [Fact]
    public void The_tools_turn_the_sword_draw_its_scabbard_and_spread_its_parts_from_the_whole_view()
    {
        Choose("Katana");
        var target = Stage.SpawnedSword!.swordParam.targetGameObjForRotate!.transform;
        var before = target.rotation;
        Tap("Tools/Flip");
        // The test asks for a changed rotation, not for a certain angle.
        Assert.NotEqual(before, target.rotation);

        // One button both draws and returns the scabbard, so it is tapped twice and the flag must
        // come back to where it began.
        Tap("Tools/SayaOnOff");
        Assert.True(Animation.separetSayaOnOff);
        Tap("Tools/SayaOnOff");
        Assert.False(Animation.separetSayaOnOff);

        // From a category's close view the spread first returns to the whole sword, where it is allowed.
        Tap("Categories/Handle");
        Assert.NotEqual(Viewpoint("Whole sword"), Stage.clickCounter);
        Tap("Tools/ChooseParts");
        Assert.Equal(Viewpoint("Whole sword"), Stage.clickCounter);
        Assert.True(Animation.separetOnOff);
        // The piece buttons are grouped by sword type, and the group of the type on stage is the
        // one to show.
        Assert.True(_host.IsShown(Page + "ButtonsParts/Katana"));
        Assert.False(_host.IsShown(Page + "ButtonsParts/KatanaShirasaya"));

        // A piece's button opens its category of the menu.
        Tap("ButtonsParts/Katana/Fittings");
        Assert.Equal(["Fuchi", "Kashira", "Menuki", "Tsuba", "Habaki", "Seppa", "Back"], Row("Categories"));
        // Going into a category ends the spread: the piece buttons go away and the parts come
        // together again without another tap on the tool.
        Assert.False(_host.IsShown(Page + "ButtonsParts"));
        Assert.False(Animation.separetOnOff);
    }

    [Fact]
    public void A_shirasaya_gets_its_own_piece_buttons_and_the_blade_style_switch()
    {
        Choose("TantoShirasaya");
        Assert.True(_host.IsShown(Page + "SwitchHolder/Switch"));
        Tap("Categories/Handle & Saya");
        Tap("Categories/Wood Type");
        Assert.NotEmpty(Row("PartsView/Parts"));
        Tap("Tools/ChooseParts");
        Assert.True(_host.IsShown(Page + "ButtonsParts/TantoShirasaya/Handle & Saya"));
        Assert.False(_host.IsShown(Page + "ButtonsParts/Katana"));

        // The type is changed within the same run of the app, which shows that the switch and the
        // part row do not linger from the previous sword.
        Leave();
        Choose("Katana");
        Assert.False(_host.IsShown(Page + "SwitchHolder/Switch"));
        // The shirasaya's part row went with its menu.
        Assert.Empty(Row("PartsView/Parts"));
    }

    [Fact]
    public void The_view_sword_tool_waits_for_the_top_level_and_then_frames_the_whole_sword()
    {
        Choose("Katana");
        var viewSword = _host.world.Find(Page + "Tools/ViewSword")!.GetComponent<Button>()!;
        Assert.True(viewSword.interactable);
        Tap("Categories/Blade");
        Tap("Categories/Hamon");
        // Hamon lies under Blade and the camera stays at the blade's viewpoint, so the tool is
        // used from two levels down.
        Assert.Equal(Viewpoint("Blade"), Stage.clickCounter);
        Tap("Tools/ViewSword");
        // In the check on allSwordParts below, "is" binds tighter than "!=", so it compares
        // activeSelf with whether the name is obj_Bag or obj_Box. Those two must be inactive and
        // the other parts active; the name is the failure message.
        Assert.Equal(Viewpoint("Whole sword"), Stage.clickCounter);
        // The whole sword on its stand; the bag and the box wait for their own categories.
        Assert.All(Stage.allSwordParts, p => Assert.True(p.activeSelf != p.name is "obj_Bag" or "obj_Box", p.name));
    }

    [Fact]
    public void On_the_page_the_wheel_zooms_within_the_stage_limits_and_the_middle_button_turns_the_sword()
    {
        Choose("Katana");
        var cam = Stage.cam!;
        var start = cam.fieldOfView;
        var input = _host.world.input;
        input.next.mousePosition = new System.Numerics.Vector2(960, 420);
        // Sixty notches, one per frame with the wheel set again each time, are meant to run into
        // the limit: the view must have narrowed, but not below a field of view of 20.
        for (var i = 0; i < 60; i++)
        {
            input.next.wheel = 1;
            _host.RunFrames(1);
        }
        var zoomedIn = cam.fieldOfView;
        Assert.True(zoomedIn < start, $"{zoomedIn} < {start}");
        Assert.True(zoomedIn >= 20f, $"{zoomedIn} >= 20");

        // Leaving shows the whole sword at the default field of view; off the page the wheel leaves it alone.
        Leave();
        Assert.Equal(CameraTransformToParts.DefaultFieldOfView, cam.fieldOfView);
        // Five notches the other way on the main menu, where a wheel still connected to the stage
        // would change the default field of view.
        input.next.wheel = -5;
        _host.RunFrames(1);
        Assert.Equal(CameraTransformToParts.DefaultFieldOfView, cam.fieldOfView);

        Choose("Katana");
        var sword = Stage.SpawnedSword!.transform;
        var before = sword.rotation;
        input.next.mousePosition = new System.Numerics.Vector2(960, 420);
        input.next.mouseHeld[2] = true;
        // The first frame holds the button without moving and gives the drag its starting point.
        // Five steps of 20 pixels follow, from x = 960 to 1060, with the button marked as held in
        // each frame.
        _host.RunFrames(1);
        for (var i = 1; i <= 5; i++)
        {
            input.next.mousePosition = new System.Numerics.Vector2(960 + 20 * i, 420);
            input.next.mouseHeld[2] = true;
            _host.RunFrames(1);
        }
        Assert.NotEqual(before, sword.rotation);
    }

    [Fact]
    public void No_close_up_outlives_the_workshop_the_menu_and_the_next_type_start_from_the_whole_sword()
    {
        Choose("Katana");
        Tap("Tools/Tsuba");
        Assert.Equal(Viewpoint("Tsuba"), Stage.clickCounter);

        Leave();

        Assert.True(_host.world.Find("MainContextView/Canvas/MainMenuPage") is { activeInHierarchy: true });
        // The model stays on stage behind the main menu, so the view can be checked before another
        // type is chosen.
        AssertWholeSword();

        Choose("Katana");
        Tap("Categories/Handle");
        Assert.Equal(Viewpoint("Handle"), Stage.clickCounter);
        Leave();
        Choose("Tanto");

        // Makes sure the stage holds the new model, because AssertWholeSword looks the viewpoint
        // up on whatever sword is there.
        Assert.Equal(SwordType.Tanto, Stage.SpawnedSword!.swordType);
        AssertWholeSword();
    }

    /// <summary>
    /// Needs a sword on stage. The index alone would not do: the camera's target, its place and its
    /// field of view must match the viewpoint as well, and handle and scabbard must both be
    /// visible.
    /// </summary>
    private void AssertWholeSword()
    {
        var view = Stage.SpawnedSword!;
        var whole = Viewpoint("Whole sword");
        Assert.Equal(whole, Stage.clickCounter);
        Assert.Same(view.swordParam.camPositionList[whole], Stage.cameraRotate!.target);
        // The position is compared with a tolerance of a thousandth because it is made of floats;
        // the target above must be the very same object.
        Assert.True(System.Numerics.Vector3.Distance(view.swordParam.rotateTargetList[whole], Stage.cameraRotate.transform.position) < 1e-3f);
        Assert.Equal(CameraTransformToParts.DefaultFieldOfView, Stage.cam!.fieldOfView);
        Assert.True(view.SwordCreator!.obj_Tsuka!.activeInHierarchy && view.SwordCreator.obj_Saya!.activeInHierarchy);
    }

    [Fact]
    public void The_tsuba_tool_opens_the_tsuba_cards_from_anywhere_in_the_menu()
    {
        Choose("Katana");
        // Starts in a different branch of the menu, so the tool has to change category and camera
        // together.
        Tap("Categories/Blade");
        Tap("Tools/Tsuba");
        Assert.All(Row("PartsView/Parts"), name => Assert.StartsWith("Tsuba ", name));
        Assert.Equal(Viewpoint("Tsuba"), Stage.clickCounter);
    }

    [Fact]
    public void An_engraving_text_choice_opens_the_text_panel_whose_apply_puts_the_text_on_the_sword()
    {
        Choose("Katana");
        Tap("Categories/Engraving");
        Tap("Categories/Text Engraving");
        Tap("PartsView/Parts/SwordEngravingText Latin");
        Assert.True(_host.IsShown(Page + "EngravingTextPanel"));
        // The stage stays locked for as long as the text panel is open; applying the text must
        // release it along with closing the panel.
        Assert.True(Stage.isLock);

        _host.Type(Page + "EngravingTextPanel/Card/Input", "Masamune");
        Tap("EngravingTextPanel/Card/Apply");
        Assert.False(_host.IsShown(Page + "EngravingTextPanel"));
        Assert.False(Stage.isLock);
        Assert.Equal("Masamune", Stage.SpawnedSword!.SwordCreator!.sword.dataSwordEngravingText);
    }

    [Fact]
    public void Two_quick_taps_on_a_card_open_its_description_with_the_plain_price()
    {
        Choose("Katana");
        Tap("Categories/Scabbard");
        Tap("Categories/Saya");
        // Both taps go straight to the host, without the extra frame of Tap, to keep them close
        // enough together to count as a double tap.
        _host.Tap(Page + "PartsView/Parts/Saya Crimson");
        _host.Tap(Page + "PartsView/Parts/Saya Crimson");
        Assert.True(_host.IsShown(Page + "DescriptionPopUp"));
        // The pop-up shows the bare number, unlike the cards, whose captions carry the currency.
        // The name is likewise the display name and not the asset name "Saya Crimson".
        Assert.Equal("60", _host.Label(Page + "DescriptionPopUp/Card/Price").text);
        Assert.Equal("Crimson Lacquer", _host.Label(Page + "DescriptionPopUp/Card/Name").text);
        Tap("DescriptionPopUp/Card/Close");
        Assert.False(_host.IsShown(Page + "DescriptionPopUp"));
    }

    [Fact]
    public void A_custom_size_choice_opens_the_size_panel_of_the_type_on_stage()
    {
        Choose("Nodachi");
        Tap("Categories/Custom Size");
        Tap("PartsView/Parts/CustomSize Custom");
        // The size panel sits directly under the canvas and not below the page, so its full path
        // is given.
        Assert.True(_host.IsShown("MainContextView/Canvas/CustomSizePanel"));
    }
}
