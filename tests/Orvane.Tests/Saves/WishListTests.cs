/*
 * Fills a wish list by saving designs through the rig, opens the page, taps its buttons and checks
 * that the stored elements, the page's index, the caption and the stage agree. The order of saving
 * is the order of the list, which the checks by index rely on. Destructive actions take two taps,
 * one to ask and one to confirm, and the tests look at the stored data between them. Each test
 * case gets a new rig, because xUnit creates the class anew, while the shipped models fixture is
 * shared by the class.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Ordering;
using Orvane.Engine.UI.Controls;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Saves;

/// <summary>
/// The wish-list page on the real stage and models, driven through its buttons: stepping with wrap-around,
/// deleting the shown design, clearing all, the empty-list notice, scabbard and custom lengths coming back,
/// buying and taking a design into the configurator.
/// </summary>
[Collection("App")]
public sealed class WishListTests : IDisposable, IClassFixture<ShippedModelsFixture>
{
    private readonly SwordRig _rig;

    public WishListTests(ShippedModelsFixture shipped) => _rig = SwordRig.Saves(shipped);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Saves one design per pair, each on a newly staged sword of its type with no parts changed.
    /// Stored positions follow the arguments, so the first pair is at index 0.
    /// </summary>
    private void SaveDesigns(params (string Name, SwordType Type)[] designs)
    {
        foreach (var (name, type) in designs)
        {
            _rig.PutOnStage(type);
            _rig.SaveAs(name);
        }
    }

    [Fact]
    public void Arrows_wrap_from_the_last_to_the_first_and_from_the_first_to_the_last()
    {
        SaveDesigns(("Alpha", SwordType.Katana), ("Beta", SwordType.Tanto), ("Gamma", SwordType.Nodachi));
        _rig.OpenWishList();
        Assert.Equal("Alpha", _rig.caption);
        Assert.Equal(SwordType.Katana, _rig.stage.SpawnedSword!.swordType);

        var seen = new List<(string, SwordType)>();
        // With three designs and a start at index 0, the arrows lead to 2, 0, 1, 2 and 0. The
        // first tap wraps downwards, and the second and the last wrap upwards.
        foreach (var arrow in new[] { "LeftArrow", "RightArrow", "RightArrow", "RightArrow", "RightArrow" })
        {
            _rig.Tap(SwordRig.Page + arrow);
            seen.Add((_rig.caption, _rig.stage.SpawnedSword!.swordType));
        }

        Assert.Equal(
            [("Gamma", SwordType.Nodachi), ("Alpha", SwordType.Katana), ("Beta", SwordType.Tanto), ("Gamma", SwordType.Nodachi), ("Alpha", SwordType.Katana)],
            seen);
        // Only the shown design's model is on the stage.
        _rig.Step();
        // Opening the page and the five taps each brought up a design. One child left means that
        // the models shown before were removed and not just hidden.
        Assert.Single(_rig.stage.swordsRoot!.children);
    }

    [Theory]
    [InlineData("LeftArrow")]
    [InlineData("RightArrow")]
    public void With_one_design_both_arrows_stay_on_it(string arrow)
    {
        SaveDesigns(("Only", SwordType.Wakizashi));
        _rig.OpenWishList();

        // With a count of one, a step in either direction must lead from index 0 back to 0, not to
        // -1 or 1. Two taps also show that no offset builds up.
        _rig.Tap(SwordRig.Page + arrow);
        _rig.Tap(SwordRig.Page + arrow);

        Assert.Equal(0, _rig.wish.index);
        Assert.Equal("Only", _rig.caption);
        Assert.Equal(SwordType.Wakizashi, _rig.stage.SpawnedSword!.swordType);
    }

    [Fact]
    public void Deleting_the_shown_design_stores_the_rest_and_shows_the_first_then_select_sword()
    {
        SaveDesigns(("Alpha", SwordType.Katana), ("Beta", SwordType.Tanto), ("Gamma", SwordType.Ninjato));
        // The raw strings are kept so that the survivors can be compared exactly, not just
        // counted.
        var before = _rig.storedElements;
        _rig.OpenWishList();
        _rig.Tap(SwordRig.Page + "RightArrow");
        Assert.Equal("Beta", _rig.caption);

        _rig.Tap(SwordRig.Page + "Actions/DeleteThis");
        Assert.True(_rig.Shown(SwordRig.Page + "ClearThisSwordPanel"));
        // Asking deletes nothing.
        Assert.Equal(before, _rig.storedElements);
        _rig.Tap(SwordRig.Page + "ClearThisSwordPanel/Card/Confirm");

        Assert.False(_rig.Shown(SwordRig.Page + "ClearThisSwordPanel"));
        // Index 1 is gone and its neighbours are unchanged. The page goes back to index 0 instead
        // of staying at the position where Gamma has moved up.
        Assert.Equal([before[0], before[2]], _rig.storedElements);
        Assert.Equal("Alpha", _rig.caption);
        Assert.Equal(0, _rig.wish.index);

        // Two designs are left after the first deletion, so two more rounds empty the list.
        for (var i = 0; i < 2; i++)
        {
            _rig.Tap(SwordRig.Page + "Actions/DeleteThis");
            _rig.Tap(SwordRig.Page + "ClearThisSwordPanel/Card/Confirm");
        }
        Assert.Equal(WishListSwordBuild.NoSwordCaption, _rig.caption);
        // Deleting the last design stores an empty array and keeps the key, whereas clearing all
        // removes the key itself.
        Assert.Equal("[]", _rig.stored);
        Assert.False(_rig.wish.loadSwordButton!.interactable);
    }

    [Fact]
    public void Clear_all_asks_first_then_removes_the_key_and_the_next_opening_disables_take_into_configurator()
    {
        SaveDesigns(("Alpha", SwordType.Katana), ("Beta", SwordType.Tanto));
        _rig.OpenWishList();
        Assert.True(_rig.wish.loadSwordButton!.interactable);

        _rig.Tap(SwordRig.Page + "Actions/ClearAll");
        Assert.True(_rig.Shown(SwordRig.Page + "ClearAllPanel"));
        _rig.Tap(SwordRig.Page + "ClearAllPanel/Card/Cancel");
        // Cancel has to leave the store and the shown design as they were.
        Assert.Equal(2, _rig.storedElements.Count);
        Assert.Equal("Alpha", _rig.caption);

        _rig.Tap(SwordRig.Page + "Actions/ClearAll");
        _rig.Tap(SwordRig.Page + "ClearAllPanel/Card/Confirm");
        // Removing the key returns the settings to the state before the first save, so the next
        // opening finds nothing stored.
        Assert.False(_rig.world.settings.HasKey(SwordSaves.Key));
        Assert.Equal(WishListSwordBuild.NoSwordCaption, _rig.caption);
        Assert.True(_rig.world.log.capture.Contains("DEL YYY"));

        _rig.Tap(SwordRig.Page + "TopBar/Back");
        Assert.False(_rig.Shown(SwordRig.Page));
        // The page is closed and opened again to cover the path that loads from the settings. A
        // missing key gives an empty list, no current sword and disabled buttons.
        _rig.OpenWishList();
        Assert.Empty(_rig.wish._swordList);
        Assert.False(_rig.wish.loadSwordButton.interactable);
        Assert.False(_rig.wish.swordShowBtn!.interactable);
        Assert.Null(_rig.wish.CurrentWishSword);
    }

    [Theory]
    [InlineData("Actions/Buy")]
    [InlineData("Actions/DeleteThis")]
    [InlineData("Actions/ClearAll")]
    public void An_action_on_an_empty_list_tells_so_once_and_brings_the_sword_camera_back_when_closed(string action)
    {
        // Nothing has been saved, so the page opens on an empty list. The camera is on even then,
        // which makes its switching off below a change the notice causes.
        _rig.OpenWishList();
        var cam = _rig.wish.swordRenderCamera!;
        Assert.True(cam.enabled);
        Assert.Equal(WishListSwordBuild.CAMERA_FIELD_OF_VIEW, cam.fieldOfView);

        // The buttons are disabled on an empty list; their handlers still refuse it should one be reached.
        var button = _rig.world.Find(SwordRig.Page + action)!.GetComponent<Button>()!;
        Assert.False(button.interactable);
        // Invoked directly on the event, because a disabled button would not pass on a tap and the
        // handler's own check would go untested.
        button.onClick.Invoke();
        var routine = _rig.wish.errorRoutine;
        Assert.NotNull(routine);
        // A second press while the notice is up starts no second routine.
        _rig.wish.IsListEmpty();
        // The running routine doubles as the guard: while errorRoutine is set, another check of
        // the empty list keeps the same object.
        Assert.Same(routine, _rig.wish.errorRoutine);
        Assert.True(_rig.errorShown);
        Assert.Equal(WishListSwordBuild.EmptyListNotice, _rig.errorText);
        Assert.False(cam.enabled);
        // The refusal comes before the question, so neither confirmation panel may open over an
        // empty list.
        Assert.False(_rig.Shown(SwordRig.Page + "ClearAllPanel"));
        Assert.False(_rig.Shown(SwordRig.Page + "ClearThisSwordPanel"));

        _rig.Tap("Canvas/ErrorPanel/Card/OK");
        // The routine needs frames to notice that the panel was closed. It then turns the camera
        // on and clears errorRoutine, without which a later notice could not start.
        _rig.Step(2);
        Assert.True(cam.enabled);
        Assert.Null(_rig.wish.errorRoutine);
    }

    [Fact]
    public void Scabbard_state_and_custom_lengths_come_back_and_lengths_reach_the_panel_only_when_set()
    {
        var creator = _rig.PutOnStage(SwordType.Katana);
        _rig.anim.separetSayaOnOff = true;
        creator.sword.customBladeSizeValue = 71;
        creator.sword.customHandleSizeValue = 29;
        _rig.SaveAs("Long");
        // A second katana, so that type defaults cannot explain any difference between the two
        // designs.
        creator = _rig.PutOnStage(SwordType.Katana);
        _rig.anim.separetSayaOnOff = false;
        _rig.SaveAs("Plain");

        _rig.OpenWishList();
        Assert.Equal("Long", _rig.caption);
        Assert.True(_rig.anim.separetSayaOnOff);
        Assert.Equal(71, _rig.creator.sword.customBladeSizeValue);
        Assert.Equal(29, _rig.creator.sword.customHandleSizeValue);
        // The sliders hold fractional values, so they are cut to whole numbers before the
        // comparison.
        Assert.Equal(71, (int)_rig.customSize.bladeSlider!.value);
        Assert.Equal(29, (int)_rig.customSize.handelSlider!.value);

        // Going from the design with lengths to the one without is the telling direction: the
        // sliders stand at 71 and 29 and would stay there if the new model did not reset them.
        _rig.Tap(SwordRig.Page + "RightArrow");
        Assert.Equal("Plain", _rig.caption);
        Assert.False(_rig.anim.separetSayaOnOff);
        // Zero stands for a length that is not set. It must not be passed on to the panel, whose
        // sliders return to 72 and 27.
        Assert.Equal(0, _rig.creator.sword.customBladeSizeValue);
        // No lengths of its own: the panel keeps the katana defaults the new model reset it to.
        Assert.Equal(72, (int)_rig.customSize.bladeSlider.value);
        Assert.Equal(27, (int)_rig.customSize.handelSlider.value);
    }

    [Fact]
    public void The_page_locks_the_stage_while_shown_and_gives_it_back_when_hidden()
    {
        SaveDesigns(("Alpha", SwordType.Katana));
        // Switched on beforehand, so that the page turning it off can be seen.
        _rig.stage.swordPanelActive = true;

        _rig.OpenWishList();
        Assert.True(_rig.stage.isLock);
        Assert.True(_rig.stage.IsWishList);
        Assert.False(_rig.stage.swordPanelActive);
        Assert.Equal(100, _rig.wish.canvasDistance);
        // Held before leaving, since the test needs the object itself to see that Back destroyed
        // it.
        var model = _rig.stage.SpawnedSword!;

        _rig.Tap(SwordRig.Page + "TopBar/Back");
        _rig.Step();
        Assert.False(_rig.stage.isLock);
        Assert.False(_rig.stage.IsWishList);
        Assert.False(_rig.wish.swordRenderCamera!.enabled);
        Assert.Equal(WishListSwordBuild.CAMERA_DEFAULT_FIELD_OF_VIEW, _rig.wish.swordRenderCamera.fieldOfView);
        Assert.True(model.isDestroyed);
    }

    [Fact]
    public void Taking_a_design_into_the_configurator_keeps_its_model_with_its_name_ready_to_save_in_place()
    {
        var creator = _rig.PutOnStage(SwordType.Tanto);
        // Picks a tsuba other than the current one. With the default part, a freshly built tanto
        // would pass the check below just as well.
        var tsuba = _rig.OtherPart(SwordType.Tanto, SwordPart.Tsuba, creator.sword.part_Tsuba);
        creator.SetPart(tsuba);
        _rig.SaveAs("Keeper");
        _rig.PutOnStage(SwordType.Katana);
        // Leaves a katana as the last sword worked on, so the tanto that turns up later must come
        // from the list.
        _rig.SaveAs("Other");

        _rig.OpenWishList();
        _rig.Tap(SwordRig.Page + "Actions/TakeIntoConfigurator");
        _rig.Step();

        Assert.Equal(1, _rig.takenIn);
        Assert.False(_rig.Shown(SwordRig.Page));
        var view = _rig.stage.SpawnedSword!;
        // Unlike Back, which destroys the model, taking a design in closes the page and hands the
        // same model on to the configurator.
        Assert.False(view.isDestroyed);
        Assert.Same(tsuba, view.SwordCreator!.sword.part_Tsuba);
        Assert.Equal("Keeper", _rig.nameInput.text);
        // Nothing changed since it was saved, so leaving asks nothing.
        Assert.False(view.SwordCreator.IsChanged());

        _rig.SaveAs("Keeper");
        // Saving under the name that came along replaces the stored design. Had it been added as
        // new, there would be three.
        Assert.Equal(2, _rig.storedElements.Count);
    }

    [Fact]
    public void Buying_a_design_with_the_default_blade_from_the_wish_list_is_refused_and_returns_to_the_list()
    {
        SaveDesigns(("Alpha", SwordType.Katana), ("Beta", SwordType.Tanto));
        _rig.OpenWishList();
        _rig.Tap(SwordRig.Page + "RightArrow");
        // Changes the loaded design alone and not the stored text, which is enough because buying
        // works from the current wish sword.
        _rig.wish.CurrentWishSword!.dataSwordEngravingText = "風";
        var input = new Orvane.Engine.Scene.GameObject(_rig.world, "Engraving").AddComponent<Orvane.Engine.UI.Controls.InputField>();
        // The cart needs its field before Buy is tapped, as it copies the engraving text into it
        // on the way to the order.
        _rig.cart.engravingInput = input;

        _rig.Tap(SwordRig.Page + "Actions/Buy");

        Assert.True(_rig.cart.IsBuyFromWishList);
        Assert.Equal("風", input.text);
        // Saved with the default steel: refused before anything is sent.
        Assert.Equal(Cart_log.SelectBladeMessage, _rig.errorText);
        Assert.True(_rig.world.log.capture.Contains("the blade is still the default one"));
        Assert.False(_rig.wish.swordRenderCamera!.enabled);
        // The canvas moves from 100 to 1 and the camera goes off while the message is up; closing
        // it restores both. A refusal that skipped this would leave the page without its sword.
        Assert.Equal(1, _rig.wish.canvasDistance);

        _rig.Tap("Canvas/ErrorPanel/Card/OK");
        _rig.Step(2);
        Assert.True(_rig.wish.swordRenderCamera.enabled);
        // The page comes back to the design that was being bought, not to the first in the list.
        Assert.Equal("Beta", _rig.caption);
        Assert.Equal(100, _rig.wish.canvasDistance);
    }
}
