/*
 * Exercises saving and leaving through the controls a user would press. Each test puts a sword on
 * the rig's stage, sets the total label and the name field, and taps buttons by their path.
 * Results are read from three places: which panels are shown, how many times the rig counted a
 * back, and the elements stored in the settings. The total has to be set before the form is asked
 * for, since a total of zero gets the error pop-up in place of the form.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Stage;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Saves;

/// <summary>
/// The configurator's save form and leave question on the real stage: the total rule, replacing a design of
/// the same name in place, the name check, the ask panel's three ways out, and edit saves.
/// </summary>
[Collection("App")]
public sealed class SaveFormTests : IDisposable, IClassFixture<ShippedModelsFixture>
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case starts with its own rig; the
    /// shipped models are loaded once and shared through the fixture.
    /// </summary>
    private readonly SwordRig _rig;

    public SaveFormTests(ShippedModelsFixture shipped) => _rig = SwordRig.Saves(shipped);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The label's digits decide, not its numeric value: 0.5 counts through its 5, while 0.00 has
    /// nothing but zeros and is refused like a label without digits. The row of twenty nines is
    /// larger than a 64-bit integer can hold, so the check has to accept it without overflowing.
    /// </summary>
    [Theory]
    [InlineData("Total: $ 0", false)]
    [InlineData("Total: $ 0.5", true)]
    [InlineData("Total: $ 1250.5", true)]
    [InlineData("Total: $ ", false)]
    [InlineData("Total: $ 0.00", false)]
    [InlineData("Total: $ 99999999999999999999", true)]
    [InlineData("", false)]
    public void The_form_opens_only_when_the_totals_digits_make_more_than_zero(string label, bool opens)
    {
        _rig.PutOnStage(SwordType.Katana);
        _rig.total.text = label;

        _rig.save.TrySave();

        Assert.Equal(opens, _rig.Shown(SwordRig.Dialogs + "SaveFormPanel"));
        // Exactly one of the two appears: the form or the error.
        Assert.Equal(!opens, _rig.errorShown);
        if (!opens)
        {
            Assert.Equal(SwordSaveController.ChooseMoreOptions, _rig.errorText);
        }
    }

    [Fact]
    public void Saving_a_name_that_exists_replaces_that_design_in_place()
    {
        var creator = _rig.PutOnStage(SwordType.Katana);
        _rig.SaveAs("Alpha");
        _rig.SaveAs("Beta");
        // The part must differ from the one saved in Alpha and Beta, or the checks below could not
        // tell a replaced design from an old one.
        var tsuba = _rig.OtherPart(SwordType.Katana, SwordPart.Tsuba, creator.sword.part_Tsuba);
        creator.SetPart(tsuba);

        // A name typed with a stray zero-width space is the same name.
        _rig.SaveAs("Al\u200Bpha");

        var stored = _rig.storedElements;
        Assert.Equal(2, stored.Count);
        var first = SavedSwordFormat.Decode(stored[0], _rig.catalogue.For, out var complete);
        Assert.True(complete);
        // Decoding resolves a part to the catalogue's own object, so the comparison is by
        // reference.
        Assert.Same(tsuba, first.part_Tsuba);
        Assert.Equal("Beta", SavedSwordFormat.Decode(stored[1], _rig.catalogue.For, out _).swordName);
        Assert.NotSame(tsuba, SavedSwordFormat.Decode(stored[1], _rig.catalogue.For, out _).part_Tsuba);
        Assert.True(_rig.world.log.capture.Contains("Save successful "));
    }

    [Fact]
    public void A_blank_name_is_refused_with_the_stages_message_and_nothing_is_stored()
    {
        _rig.PutOnStage(SwordType.Katana);
        // A positive total gets the form open, which leaves the name as the one thing that can be
        // refused.
        _rig.total.text = "Total: $ 10";
        _rig.save.TrySave();
        _rig.nameInput.text = "   ";

        _rig.Tap(SwordRig.Dialogs + "SaveFormPanel/Card/Confirm");

        Assert.Equal(CameraTransformToParts.NoNameError, _rig.errorText);
        Assert.True(_rig.Shown(SwordRig.Dialogs + "SaveFormPanel"));
        Assert.Null(_rig.stored);
    }

    [Fact]
    public void Back_with_an_unsaved_design_asks_and_each_answer_does_what_it_says()
    {
        _rig.PutOnStage(SwordType.Katana);

        _rig.save.TryBack();
        Assert.True(_rig.Shown(SwordRig.Dialogs + "SaveAskPanel"));
        Assert.True(_rig.save.saveAndBack);
        _rig.Tap(SwordRig.Dialogs + "SaveAskPanel/Card/Cancel");
        Assert.False(_rig.Shown(SwordRig.Dialogs + "SaveAskPanel"));
        Assert.Equal(0, _rig.backs);

        // Cancelling settled nothing, so the same question comes up again; so it does after
        // leaving without saving, because the design is still unsaved.
        _rig.save.TryBack();
        _rig.Tap(SwordRig.Dialogs + "SaveAskPanel/Card/LeaveWithoutSaving");
        Assert.Equal(1, _rig.backs);
        Assert.Null(_rig.stored);

        // Save from the question: the page is left once the save succeeded.
        _rig.save.TryBack();
        _rig.total.text = "Total: $ 10";
        // Save in the question opens the form and does not store by itself; the second back is
        // counted after the form is confirmed.
        _rig.Tap(SwordRig.Dialogs + "SaveAskPanel/Card/Save");
        Assert.True(_rig.Shown(SwordRig.Dialogs + "SaveFormPanel"));
        _rig.nameInput.text = "Kept";
        _rig.Tap(SwordRig.Dialogs + "SaveFormPanel/Card/Confirm");
        Assert.Equal(2, _rig.backs);
        Assert.Single(_rig.storedElements);

        // Saved as it is: back leaves straight away.
        _rig.save.TryBack();
        Assert.False(_rig.Shown(SwordRig.Dialogs + "SaveAskPanel"));
        Assert.Equal(3, _rig.backs);
    }

    [Fact]
    public void The_save_buttons_form_never_leaves_the_page_and_cancel_closes_it()
    {
        _rig.PutOnStage(SwordType.Katana);
        _rig.SaveAs("Alpha");
        Assert.Equal(0, _rig.backs);

        _rig.save.TrySave();
        _rig.Tap(SwordRig.Dialogs + "SaveFormPanel/Card/Cancel");
        Assert.False(_rig.Shown(SwordRig.Dialogs + "SaveFormPanel"));
        Assert.Single(_rig.storedElements);
    }

    /// <summary>
    /// Each row gives the edited position, the expected count and the index where the edit lands,
    /// against three stored designs. Position 1 replaces, so the count stays 3. Position 3 is the
    /// first one past the end, and like 7 and -1 it appends, giving 4 designs with the edit at
    /// index 3.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(3, 4, 3)]
    [InlineData(7, 4, 3)]
    [InlineData(-1, 4, 3)]
    public void An_edit_save_replaces_the_design_at_its_position_or_appends_when_that_position_is_gone(int position, int count, int at)
    {
        var creator = _rig.PutOnStage(SwordType.Katana);
        _rig.SaveAs("Alpha");
        _rig.SaveAs("Beta");
        _rig.SaveAs("Gamma");
        var before = _rig.storedElements;

        creator.editSword = true;
        creator.currSwordIndex = position;
        // The name matches none of the three stored ones, so the rule that replaces a design of
        // the same name cannot decide the outcome.
        _rig.SaveAs("Edited");

        var after = _rig.storedElements;
        Assert.Equal(count, after.Count);
        Assert.Equal("Edited", SavedSwordFormat.Decode(after[at], _rig.catalogue.For, out _).swordName);
        // The other designs must keep their exact stored text; for an appended edit that covers
        // all three.
        for (var i = 0; i < before.Count; i++)
        {
            if (i != at)
            {
                Assert.Equal(before[i], after[i]);
            }
        }
    }
}
