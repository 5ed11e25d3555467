/*
 * Checks the configurator's menu marks, prices, engraving text, captions and dialogs by tapping
 * through a headless app. The constructor stops on the main menu, Choose brings a sword onto the
 * stage, and Tap and Leave work on the swords menu page. The marks are tested against a second
 * opinion: Complete works out from the sword's slots which categories should be red, and
 * CaptionsFollowTheSword compares that with the buttons on screen. This matters because the
 * selected flags sit on catalogue records that outlive a single sword, so a new design could show
 * the marks of the last one.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Ordering;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.App;

/// <summary>
/// The workshop's controls as a customer meets them: the highlights of the menu on every way there, the size
/// dialog's price, the engraving's limit, the tools' captions and the pop-ups over the tool column.
/// </summary>
[Collection("App")]
public sealed class WorkshopControlsTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";

    /// <summary>
    /// Field initialisers run before the constructor body, so the app is already up when the
    /// constructor taps Skip.
    /// </summary>
    private readonly AppHost _host = new AppHost(new Engine.Storage.MemorySettingsStore()).StartAndSkipIntro();

    public WorkshopControlsTests()
    {
        _host.Tap(Canvas + "StartPage/Card/Skip");
    }

    public void Dispose() => _host.Dispose();

    private static CameraTransformToParts Stage => CameraTransformToParts.Instance!;

    /// <summary>
    /// Looked up through the stage on each use, because choosing a type or loading a design changes
    /// the sword there. The property shares its type's name; in the static Complete, Sword.HasSlot
    /// means the type's own method.
    /// </summary>
    private Sword Sword => Stage.SpawnedSword!.SwordCreator!.sword;

    /// <summary>
    /// Expects the main menu to be showing. The type is the name of its card in the chooser's grid,
    /// such as TantoShirasaya.
    /// </summary>
    private void Choose(string type) => _host.Step($"design a {type} from the type chooser", () =>
    {
        _host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        _host.Tap(Canvas + "SwordTypeChooser/Grid/" + type);
        _host.RunFrames(2);
    });

    /// <summary>
    /// Paths are relative to the swords menu page. The chooser, the save dialogs, the size panel
    /// and the wish list lie outside it and are tapped through the host.
    /// </summary>
    private void Tap(string path)
    {
        _host.Tap(Page + path);
        _host.RunFrames(1);
    }

    /// <summary>
    /// Works just for a design with unsaved changes, since the question does not appear otherwise.
    /// After a save, a tap on back alone leaves the page.
    /// </summary>
    private void Leave() => _host.Step("leave the design unsaved", () =>
    {
        Tap("TopBar/back");
        _host.Tap(Canvas + "SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
        _host.RunFrames(1);
    });

    private CategoriesButton Button(string path) => _host.world.Find(Page + path)!.GetComponent<CategoriesButton>()!;

    /// <summary>
    /// Gives the row's children in their order on screen. A child without a CategoriesButton would
    /// come through as null, because the null-forgiving mark checks nothing at run time.
    /// </summary>
    private List<CategoriesButton> RowButtons(string row) =>
        [.. _host.world.Find(Page + row)!.transform.children.Select(c => c.gameObject.GetComponent<CategoriesButton>()!)];

    /// <summary>
    /// Returns names and not a count, so comparing with a one-name list proves both that the right
    /// card is framed and that no other is.
    /// </summary>
    private List<string> Framed() =>
        [.. RowButtons("PartsView/Parts").Where(b => b.border!.activeSelf).Select(b => b.gameObject.name)];

    // Whether a category is complete on the sword, worked out from the sword's slots alone: a leaf when the
    // sword carries one of its parts (a blade style or size leaf always), a middle level when any child is, a
    // top level when every child is.
    private static bool Complete(Categoria c, Sword sword, int depth)
    {
        if (c.Categories.Count == 0)
        {
            // Slots are compared by reference, so the sword must carry this very catalogue record
            // and not one that merely looks the same. A leaf without parts counts as incomplete.
            return c.partsFiles.Any(p => p.swordPart is SwordPart.BladeStyle or SwordPart.BladeSize
                || (Sword.HasSlot(p.swordPart) && ReferenceEquals(sword.Slot(p.swordPart), p)));
        }
        // Take a category with two leaves, one of them filled. As a top-level button (depth 0) it
        // needs both and stays white; one level down (depth 1) one is enough and it turns red.
        return depth == 0 ? c.Categories.All(g => Complete(g, sword, 1)) : c.Categories.Any(g => Complete(g, sword, depth + 1));
    }

    private void CaptionsFollowTheSword(string when) => _host.Check($"{when}: each category caption and frame red exactly when the sword completes it", () =>
    {
        // The Back entry stands in the same row but is no category of the sword, so it has no mark
        // to check.
        var buttons = RowButtons("Categories").Where(b => b.category?.name != MenuListing.BackName).ToList();
        // With no buttons the loop below would pass without checking anything.
        Assert.NotEmpty(buttons);
        // The menu's trail of levels gives the depth: one entry on it means the top level, 0, and
        // two entries mean 1.
        var depth = MenuManager.instance!.prevCats.Count - 1;
        foreach (var b in buttons)
        {
            var expected = Complete(b.category!, Sword, depth) ? CategoriesButton.SelectedColor : CategoriesButton.UnselectedColor;
            Assert.True(expected == b.bttnText!.color, $"{b.category!.name}: caption {b.bttnText.color}, expected {expected}");
            Assert.Equal(expected, b.border!.GetComponent<Image>()!.color);
        }
    });

    [Fact]
    public void The_tsuba_tool_keeps_the_chosen_tsuba_framed_and_the_categories_marked()
    {
        Choose("Katana");
        _host.Step("choose the Aoi brass tsuba from its card", () =>
        {
            Tap("Categories/Fittings");
            Tap("Categories/Tsuba");
            Tap("PartsView/Parts/Tsuba Aoi Brass");
        });
        Assert.Equal(["Tsuba Aoi Brass"], Framed());
        // Going back to the top first makes the Tsuba tool open the cards from outside Fittings,
        // so the frame has to be worked out again and not just left standing.
        _host.Step("go back to the top", () => Tap("Categories/Back"));
        _host.Step("open the tsuba cards with the Tsuba tool", () => Tap("Tools/Tsuba"));
        _host.Check("the same card still framed, and only it", () => Assert.Equal(["Tsuba Aoi Brass"], Framed()));
        CaptionsFollowTheSword("after the Tsuba tool");
        // The check before this would also pass with no category marked at all if the sword had
        // none complete. This makes sure that at least one is red.
        Assert.Contains(RowButtons("Categories"), b => b.bttnText!.color == CategoriesButton.SelectedColor);
    }

    /// <summary>
    /// The second sword is of the same type, of another type, or a shirasaya; in each case the
    /// marks of the first katana must be gone.
    /// </summary>
    [Theory]
    [InlineData("Katana")]
    [InlineData("Wakizashi")]
    [InlineData("TantoShirasaya")]
    public void Category_marks_follow_the_sword_on_every_way_through_the_workshop(string next)
    {
        Choose("Katana");
        CaptionsFollowTheSword("a new katana");
        _host.Step("engrave a text", () =>
        {
            Tap("Categories/Engraving");
            Tap("Categories/Text Engraving");
            Tap("PartsView/Parts/SwordEngravingText Latin");
            // Cancel closes the text panel and leaves the engraving on the sword: in the wish list
            // test below, the category is still marked after the same tap.
            Tap("EngravingTextPanel/Card/Cancel");
        });
        CaptionsFollowTheSword("the engraving level after a text engraving");
        _host.Step("choose a tsuba, then open its cards again with the Tsuba tool", () =>
        {
            Tap("Categories/Back");
            Tap("Categories/Fittings");
            Tap("Categories/Tsuba");
            Tap("PartsView/Parts/Tsuba Dragon Gold");
            Tap("Tools/Tsuba");
        });
        CaptionsFollowTheSword("after the Tsuba tool");
        Leave();
        Choose(next);
        CaptionsFollowTheSword($"a new {next} after the katana");
        _host.Check("no part of the last sword is framed on the new one", () =>
        {
            var tsubas = MenuManager.instance!.RecursiveCategoryFind(Categories.Tsuba, MenuManager.instance.SwordBase!.Categories);
            // A null result is taken as a sword without a tsuba category, and then there is
            // nothing to compare.
            foreach (var p in tsubas?.partsFiles ?? [])
            {
                // The flag belongs to the record and not to the sword, so it is checked both ways:
                // true for the tsuba in the slot, false for the rest, including the Dragon Gold
                // chosen on the katana before.
                Assert.Equal(ReferenceEquals(Sword.part_Tsuba, p), p.selected);
            }
        });
    }

    [Fact]
    public void Category_marks_follow_a_design_taken_from_the_wish_list_and_not_the_sword_before_it()
    {
        Choose("Katana");
        _host.Step("give the katana a tsuba and a text engraving, and save it", () =>
        {
            Tap("Categories/Fittings");
            Tap("Categories/Tsuba");
            Tap("PartsView/Parts/Tsuba Dragon Gold");
            Tap("Categories/Back");
            Tap("Categories/Engraving");
            Tap("Categories/Text Engraving");
            Tap("PartsView/Parts/SwordEngravingText Latin");
            Tap("EngravingTextPanel/Card/Cancel");
            Tap("Tools/Save");
            _host.Type(Canvas + "SaveDialogs/SaveFormPanel/Card/NameInput", "Dragon katana");
            _host.Tap(Canvas + "SaveDialogs/SaveFormPanel/Card/Confirm");
            _host.RunFrames(1);
            // The design has just been saved, so back leaves at once and no question has to be
            // answered.
            Tap("TopBar/back");
        });
        // A second, plain katana leaves its own flags on the shared catalogue records before the saved one returns.
        Choose("Katana");
        _host.Step("choose another tsuba on a fresh katana, then leave it", () =>
        {
            Tap("Categories/Fittings");
            Tap("Categories/Tsuba");
            Tap("PartsView/Parts/Tsuba Aoi Brass");
        });
        Leave();
        _host.Step("take the saved design from the wish list into the workshop", () =>
        {
            _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
            _host.Tap(Canvas + "WishListPage/Actions/TakeIntoConfigurator");
            _host.RunFrames(2);
        });
        // The sword designed last carried the Aoi brass tsuba, so a leftover from it would show up
        // here by name.
        _host.Check("the saved tsuba on the sword", () => Assert.Equal("Tsuba Dragon Gold", Sword.part_Tsuba!.assetName));
        CaptionsFollowTheSword("the top level of the design from the wish list");
        _host.Step("open the engraving level", () => Tap("Categories/Engraving"));
        CaptionsFollowTheSword("the engraving level of the design from the wish list");
        _host.Check("the text engraving marked, the picture not", () =>
        {
            Assert.Equal(CategoriesButton.SelectedColor, Button("Categories/Text Engraving").bttnText!.color);
            Assert.Equal(CategoriesButton.UnselectedColor, Button("Categories/Picture Engraving").bttnText!.color);
        });
        _host.Step("open the tsuba cards with the Tsuba tool", () => Tap("Tools/Tsuba"));
        _host.Check("only the saved tsuba framed", () => Assert.Equal(["Tsuba Dragon Gold"], Framed()));
    }

    // Relative luminance and contrast ratio of two opaque colours, as the web's accessibility guidelines define them.
    private static double Luminance(Color c)
    {
        // Each channel is made linear before it is weighted. The three weights add up to 1, so
        // white gives 1 and black gives 0.
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    private static double Contrast(Color a, Color b)
    {
        // The lighter colour goes on top, so the order of the arguments does not matter. White on
        // black gives 1.05 / 0.05 = 21, and two equal colours give 1.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void Red_and_white_captions_read_at_four_and_a_half_to_one_on_every_state_of_a_category_button()
    {
        // The measure itself: the old button colour fails red, as it was seen to.
        Assert.InRange(Contrast(CategoriesButton.SelectedColor, Color.FromHex("#23262E")), 3.7, 3.9);
        Choose("Katana");
        var button = RowButtons("Categories")[0];
        var face = button.GetComponent<Button>()!;
        // The picture the button tints: its face, which may stand inside the button's rect.
        var image = Assert.IsType<Image>(face.targetGraphic);
        // The sums below multiply colours and leave transparency out, so they hold just for an
        // opaque face; the state's own alpha is checked in the loop for the same reason.
        Assert.Equal(1f, image.color.a);
        foreach (var state in new[] { face.colors.normalColor, face.colors.highlightedColor, face.colors.pressedColor })
        {
            // A button state tints its picture by multiplying channel by channel: a face of 0.5
            // under a state of 0.8 shows as 0.4. The caption has to be measured against that
            // product and not against either colour alone.
            var background = new Color(image.color.r * state.r, image.color.g * state.g, image.color.b * state.b, 1);
            Assert.Equal(1f, state.a);
            Assert.True(Contrast(CategoriesButton.SelectedColor, background) >= 4.5, $"red on {background}: {Contrast(CategoriesButton.SelectedColor, background):0.00}");
            Assert.True(Contrast(CategoriesButton.UnselectedColor, background) >= 4.5, $"white on {background}: {Contrast(CategoriesButton.UnselectedColor, background):0.00}");
        }
    }

    [Fact]
    public void A_custom_size_joins_the_total_on_apply_and_cancel_leaves_the_total_as_it_was()
    {
        Choose("Katana");
        // The label stays live while the text is a copy, so the two can be compared after each
        // step.
        var total = _host.Label(Page + "TopBar/TextPrice");
        var before = total.text;
        // Kept as the object itself, so the checks can tell that the slot was not touched at all,
        // not merely refilled with a similar part.
        var standard = Sword.part_CustomSize;
        _host.Step("open the size panel from the custom size card", () =>
        {
            Tap("Categories/Custom Size");
            _host.RunSeconds(1);
            Tap("PartsView/Parts/CustomSize Custom");
        });
        Assert.True(_host.IsShown(Canvas + "CustomSizePanel"));
        _host.Check("the total and the sword unchanged while the panel is open", () =>
        {
            // Tapping the card opens the panel but must not fit the part yet; that is left to
            // Apply.
            Assert.Equal(before, total.text);
            Assert.Same(standard, Sword.part_CustomSize);
        });
        _host.Step("cancel", () => _host.Tap(Canvas + "CustomSizePanel/Card/Cancel"));
        _host.Check("the total and the framed card as before", () =>
        {
            Assert.Equal(before, total.text);
            Assert.Same(standard, Sword.part_CustomSize);
            Assert.Equal(["CustomSize Standard"], Framed());
        });
        _host.Step("open it again and apply", () =>
        {
            _host.RunSeconds(1);
            Tap("PartsView/Parts/CustomSize Custom");
            _host.Tap(Canvas + "CustomSizePanel/Card/Apply");
        });
        _host.Check("the custom size on the sword, its $ 90 in the total, its card framed", () =>
        {
            Assert.Equal("CustomSize Custom", Sword.part_CustomSize!.assetName);
            Assert.Equal("Total: $ 90", total.text);
            // With a starting total of 0, the 90 above is the price of the custom size alone.
            Assert.Equal("Total: $ 0", before);
            Assert.Equal(["CustomSize Custom"], Framed());
        });
    }

    /// <summary>
    /// Expects the top level of the menu and ends with the text panel open and its field not yet
    /// clicked.
    /// </summary>
    private void OpenEngravingText() => _host.Step("open the engraving text panel", () =>
    {
        Tap("Categories/Engraving");
        Tap("Categories/Text Engraving");
        Tap("PartsView/Parts/SwordEngravingText Latin");
    });

    [Fact]
    public void The_engraving_text_counts_to_its_limit_and_says_when_a_character_is_refused()
    {
        Choose("Katana");
        OpenEngravingText();
        var card = Page + "EngravingTextPanel/Card/";
        Assert.Equal("0 / 20", _host.Label(card + "Count").text);
        _host.Step("click into the field and type 21 characters, one a frame", () =>
        {
            Tap("EngravingTextPanel/Card/Input");
            // The text has 21 characters, so the 20th, X, is the last to fit and Y is refused.
            // They go in one a frame, as a person would type them, because a longer text arriving
            // at once is the paste case tested below.
            foreach (var ch in "Masamune of Sagami XY")
            {
                _host.world.input.next.text = ch.ToString();
                _host.RunFrames(1);
            }
        });
        _host.Check("twenty taken, the count full and the refusal said", () =>
        {
            Assert.Equal("Masamune of Sagami X", _host.world.Find(card + "Input")!.GetComponent<InputField>()!.text);
            Assert.Equal("20 / 20", _host.Label(card + "Count").text);
            Assert.Equal(EngravingTextPanel.FullNote, _host.Label(card + "LimitNote").text);
        });
        _host.Step("delete one character", () =>
        {
            // Added once and not taken away again, and after two frames just one character is
            // gone. A key press therefore counts for a single frame, unlike a held key.
            _host.world.input.next.keysPressed.Add(Engine.Input.KeyCode.Backspace);
            _host.RunFrames(2);
        });
        Assert.Equal("19 / 20", _host.Label(card + "Count").text);
        // The note has to vanish as soon as there is room again, without waiting for the next
        // character.
        Assert.Equal("", _host.Label(card + "LimitNote").text);
    }

    /// <summary>
    /// The second text has 31 characters and is cut to its first 20, "Masamune of the Saga". The
    /// last column just tells whether a note is expected; the wording itself is compared with
    /// ShortenedNote.
    /// </summary>
    [Theory]
    [InlineData("Sagami", "6 / 20", "")]
    [InlineData("Masamune of the Sagami province", "20 / 20", "shortened")]
    public void A_pasted_engraving_text_longer_than_the_limit_says_it_was_shortened(string pasted, string count, string note)
    {
        Choose("Katana");
        OpenEngravingText();
        var card = Page + "EngravingTextPanel/Card/";
        _host.Step("click into the field and paste", () =>
        {
            Tap("EngravingTextPanel/Card/Input");
            _host.world.input.next.paste = pasted;
            _host.RunFrames(2);
        });
        // The smaller of the two lengths keeps the slice inside a short text: "Sagami" is taken up
        // to 6, where a plain 20 would throw.
        Assert.Equal(pasted[..Math.Min(20, pasted.Length)], _host.world.Find(card + "Input")!.GetComponent<InputField>()!.text);
        Assert.Equal(count, _host.Label(card + "Count").text);
        var shown = _host.Label(card + "LimitNote").text;
        if (note.Length == 0)
        {
            Assert.Equal("", shown);
        }
        else
        {
            Assert.Equal(EngravingTextPanel.ShortenedNote, shown);
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not meet: 0 to 10 and 10 to
    /// 20 share an edge and give false.
    /// </summary>
    private static bool Meet(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_tools_caption_shows_beside_it_over_every_control_of_the_page(int width, int height)
    {
        // The window size is set when a host is built, so this test brings up its own and repeats
        // the walk to the workshop on it.
        using var host = new AppHost(new Engine.Storage.MemorySettingsStore(), width: width, height: height).StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Skip");
        host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        host.Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        host.RunFrames(2);
        foreach (var tool in new[] { "Save", "Share", "Flip" })
        {
            var toolRect = host.world.GetScreenRect(Page + "Tools/" + tool)!.Value;
            host.Step($"rest the pointer on the {tool} tool", () =>
            {
                host.world.input.next.mousePosition = toolRect.center;
                host.RunFrames(2);
            });
            var captionPath = Page + "Captions/" + tool + "Caption";
            Assert.True(host.IsShown(captionPath));
            var caption = host.world.GetScreenRect(captionPath)!.Value;
            // Beside the button, on its left, at its height.
            Assert.InRange(toolRect.xMin - caption.xMax, 1, 30);
            Assert.InRange(caption.center.Y, toolRect.center.Y - 2, toolRect.center.Y + 2);
            // The list is in drawing order, so whatever follows the caption is painted over it.
            // The caption's own children are let through, and of the rest just those whose
            // rectangles meet it count as covering.
            var items = new UIDrawList(host.world).Collect();
            var index = items.ToList().FindIndex(it => it.graphic?.gameObject.name == tool + "Caption");
            // FindIndex gives -1 for a caption that is not drawn. Skip(0) would then search the
            // whole list and give a misleading result.
            Assert.True(index >= 0);
            var covering = items.Skip(index + 1)
                .Where(it => it.graphic is { } g && !g.transform.IsChildOf(host.world.Find(captionPath)!.transform) && Meet(it.rect, caption))
                .Select(it => it.graphic!.gameObject.name).ToList();
            Assert.Empty(covering);
        }
        host.world.input.next.mousePosition = new Vector2(5, height / 2f);
        host.RunFrames(2);
        Assert.False(host.IsShown(Page + "Captions/SaveCaption"));
    }

    [Fact]
    public void The_size_dialog_stands_clear_of_the_tool_column_and_takes_the_taps_over_it()
    {
        Choose("Katana");
        _host.Step("open the size panel", () =>
        {
            Tap("Categories/Custom Size");
            _host.RunSeconds(1);
            Tap("PartsView/Parts/CustomSize Custom");
        });
        var card = _host.world.GetScreenRect(Canvas + "CustomSizePanel/Card")!.Value;
        var tools = _host.world.GetScreenRect(Page + "Tools")!.Value;
        Assert.False(Meet(card, tools), $"the dialog {card} reaches into the tool column {tools}");
        // This is the transform that the Flip tool turns, so its rotation tells whether a tap
        // reached the tool.
        var target = Stage.SpawnedSword!.swordParam.targetGameObjForRotate!.transform;
        var before = target.rotation;
        // The tap lands on the spot where Flip stands, with the panel's backdrop above it. The
        // rotation must stay the same, and the panel must stay open, so a tap on the backdrop does
        // not count as cancelling either.
        _host.Step("tap where the Flip tool shows under the backdrop", () => _host.Tap(Page + "Tools/Flip"));
        Assert.Equal(before, target.rotation);
        Assert.True(_host.IsShown(Canvas + "CustomSizePanel"));
    }
}
