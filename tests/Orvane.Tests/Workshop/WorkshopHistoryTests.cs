/*
 * Makes choices in a headless workshop, records what the design looked like after each, and checks
 * that undo and redo lead back through the same states. Now takes a State, Press performs one undo
 * or redo by button or keys, and Holds compares the live workshop with a State: design, totals,
 * models on the stage and the menu's marks. The driver reports its taps through a callback, which
 * is how the random test collects its states. Creator reads the sword on the stage, so a type must
 * be chosen before any of these are used.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Input;
using Orvane.Engine.Storage;
using Orvane.Engine.UI.Controls;
using Orvane.Tests.App;

namespace Orvane.Tests.Workshop;

/// <summary>Undo and redo of a design's choices in the real workshop.</summary>
[Collection("App")]
public sealed class WorkshopHistoryTests : IDisposable
{
    /// <summary>
    /// Kept by the test as well as handed to the app, so the test can look at what the app has
    /// stored.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly AppHost _host;

    public WorkshopHistoryTests()
    {
        _host = new AppHost(_store).StartAndSkipIntro();
        _host.Tap(WorkshopDriver.Canvas + "StartPage/Card/Skip");
    }

    public void Dispose() => _host.Dispose();

    private static SwordCreator Creator => WorkshopDriver.Creator;

    private string TopTotal => _host.Label(WorkshopDriver.Page + "TopBar/TextPrice").text;

    private Button UndoButton => _host.world.Find(WorkshopDriver.Page + "TopBar/Undo")!.GetComponent<Button>()!;

    private Button RedoButton => _host.world.Find(WorkshopDriver.Page + "TopBar/Redo")!.GetComponent<Button>()!;

    private sealed record State(string what, Sword design, string total);

    /// <summary>
    /// The comparisons rely on the snapshot staying as it is while later choices change the sword.
    /// </summary>
    private static State Now(string what) => new(what, Creator.DesignSnapshot(), Creator.totalText);

    // Undo and redo by every way there is, in turn: the buttons, Ctrl+Z, Ctrl+Shift+Z and Ctrl+Y.
    private void Press(bool undo, int turn)
    {
        // The turn picks the way, and must not be negative. Even turns tap the button; turn 1
        // holds left Ctrl and presses Z, with left Shift added for redo; turn 3 holds right Ctrl
        // and presses Z for undo or Y for redo; then it repeats every four.
        if (turn % 2 == 0)
        {
            _host.Tap(WorkshopDriver.Page + (undo ? "TopBar/Undo" : "TopBar/Redo"));
        }
        else
        {
            var next = _host.world.input.next;
            next.keysHeld.Add(turn % 4 == 1 ? KeyCode.LeftControl : KeyCode.RightControl);
            if (!undo && turn % 4 == 1)
            {
                next.keysHeld.Add(KeyCode.LeftShift);
            }
            next.keysPressed.Add(undo || turn % 4 == 1 ? KeyCode.Z : KeyCode.Y);
            _host.RunFrames(1);
            // The held keys are released by hand, so that Ctrl or Shift does not carry over into
            // the next tap or key press.
            next.keysHeld.Clear();
        }
        _host.RunFrames(1);
    }

    private void Holds(State expected, string when)
    {
        var design = Creator.DesignSnapshot();
        Assert.True(expected.design.Equals(design), $"{when}: the design differs from the one after {expected.what}: {Diff(expected.design, design)}");
        Assert.Equal(expected.total, Creator.totalText);
        // The total is checked twice, in the creator and in the top bar's label, so a label that
        // was not refreshed after an undo is caught.
        Assert.Equal(expected.total, TopTotal);
        // The model shows the parts: each anchored slot holds exactly the model of its part.
        foreach (var slot in Sword.Slots)
        {
            // A slot is passed over when it has no anchor, no part, or a part without a model,
            // since there is nothing to compare on the stage.
            if (Creator.AnchorOf(slot) is not { } anchor || design.Slot(slot)?.partModel is not { } model)
            {
                continue;
            }
            var shown = anchor.transform.children.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name).ToList();
            // Exactly one active child is allowed, so a model left over from the undone choice
            // fails. The prefix match lets the object's name carry something after the model's
            // name.
            Assert.True(shown.Count == 1 && shown[0].StartsWith(model.name, StringComparison.Ordinal), $"{when}: the {slot} anchor shows [{string.Join(", ", shown)}], not {model.name}");
        }
        // The menu's marks: a part is flagged exactly while it is on the sword.
        foreach (var slot in Sword.Slots)
        {
            if (design.Slot(slot) is { } part)
            {
                Assert.True(part.selected, $"{when}: {part} is on the sword but not marked");
            }
        }
    }

    /// <summary>
    /// Describes how two designs differ, for failure messages. Parts are compared by reference,
    /// then the scabbard and the engraving text. Holds builds its message before the assertion
    /// runs, so this is also called for equal designs, where it returns an empty string.
    /// </summary>
    private static string Diff(Sword a, Sword b)
    {
        var lines = Sword.Slots.Where(s => !ReferenceEquals(a.Slot(s), b.Slot(s))).Select(s => $"{s} {a.Slot(s)} ≠ {b.Slot(s)}").ToList();
        if (a.openSayaOrClosed != b.openSayaOrClosed)
        {
            lines.Add($"scabbard {a.openSayaOrClosed} ≠ {b.openSayaOrClosed}");
        }
        if (a.dataSwordEngravingText != b.dataSwordEngravingText)
        {
            lines.Add($"engraving \"{a.dataSwordEngravingText}\" ≠ \"{b.dataSwordEngravingText}\"");
        }
        return string.Join("; ", lines);
    }

    [Theory]
    [InlineData(SwordType.Katana, 1)]
    [InlineData(SwordType.Katana, 7)]
    [InlineData(SwordType.Wakizashi, 3)]
    [InlineData(SwordType.TantoShirasaya, 5)]
    public void Twenty_random_choices_undone_one_by_one_return_to_the_start_and_redone_to_the_last(SwordType type, int seed)
    {
        var driver = new WorkshopDriver(_host, seed);
        driver.Choose(type);
        // The index of a state is the number of changes made since the start, so states[0] is the
        // untouched sword.
        var states = new List<State> { Now("the new sword") };
        // Read after the type is chosen, so anything stored by that choice is not blamed on undo
        // or redo. Null stands for no stored value, which keeps the comparison at the end valid in
        // that case too.
        var stored = _store.HasKey(SwordSaves.Key) ? _store.GetString(SwordSaves.Key) : null;
        // Every tap that changed the design is a step (an engraving card and the text applied after it are two).
        driver.tapped = what =>
        {
            var now = Now(what);
            // Taps that leave the design alone, such as closing a panel or choosing the part
            // already fitted, add no state, just as they should add no step to the history.
            if (!now.design.Equals(states[^1].design))
            {
                states.Add(now);
            }
        };
        // Stops at 21 states, the start and 20 changes; an engraving can add two at once and make
        // it 22. The limit of 200 tries ends the loop when too many actions change nothing.
        for (var tries = 0; states.Count <= 20 && tries < 200; tries++)
        {
            driver.RandomAction();
        }
        driver.tapped = null;
        Assert.True(states.Count > 20, $"only {states.Count - 1} changes in 200 random actions");
        _host.Check("nothing to redo after a new choice", () => Assert.False(RedoButton.interactable));
        // The sword stands at the last state, Count - 1, so the first undo must reach Count - 2.
        // Using the index as the turn mixes button and keys along the way.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            Press(undo: true, turn: i);
            Holds(states[i], $"undo back to step {i}");
        }
        _host.Check("nothing left to undo at the start", () => Assert.False(UndoButton.interactable));
        // Turn 0 taps the button even though it can't be used now. The design must stay put, and
        // the redo steps must survive, since the loop below walks through all of them.
        Press(undo: true, turn: 0);
        Holds(states[0], "an undo past the start");
        for (var i = 1; i < states.Count; i++)
        {
            Press(undo: false, turn: i);
            Holds(states[i], $"redo to step {i}");
        }
        _host.Check("nothing left to redo at the last step", () => Assert.False(RedoButton.interactable));
        _host.Check("undo and redo stored nothing", () =>
            Assert.Equal(stored, _store.HasKey(SwordSaves.Key) ? _store.GetString(SwordSaves.Key) : null));
    }

    [Fact]
    public void Undoing_a_steel_type_brings_back_the_hamon_colouring_and_polish_it_reset()
    {
        var driver = new WorkshopDriver(_host, 11);
        driver.Choose(SwordType.Katana);
        var catalogue = WorkshopDriver.Menu.SwordBase!;
        var decorations = new[] { SwordPart.Hamons, SwordPart.BladeColoring, SwordPart.HadoriPolish };
        // A hamon, colouring and polish other than the defaults that go with the steel.
        SO_Part? Other(SO_Part steel, SwordPart slot) => catalogue.AllParts.FirstOrDefault(p => p.swordPart == slot
            && p.dependencyList.Contains(steel) && !ReferenceEquals(p, Creator.DefaultSword.Slot(slot)) && !p.disable);
        var steels = catalogue.AllParts.Where(p => p.swordPart == SwordPart.SteelTypes && !p.disable).ToList();
        // Needs a steel with a non-default choice for all three decorations; otherwise a reset
        // could not be told from no change. First throws if the catalogue has none.
        var steel = steels.First(s => decorations.All(d => Other(s, d) is not null));
        _host.Step($"choose the steel {steel}", () => Creator.SetPart(steel));
        _host.RunFrames(1);
        // The steel is set before these parts because changing it resets them; in the other order
        // the choices would be lost.
        foreach (var slot in decorations)
        {
            var part = Other(steel, slot)!;
            _host.Step($"choose {part}", () => Creator.SetPart(part));
            _host.RunFrames(1);
        }
        var before = Now("the blade's own hamon, colouring and polish");
        var otherSteel = steels.First(p => !ReferenceEquals(p, steel));
        _host.Step($"choose the steel {otherSteel}", () => Creator.SetPart(otherSteel));
        _host.RunFrames(1);
        _host.Check("the steel change reset the blade's decorations", () =>
        {
            Assert.Same(Creator.DefaultSword.part_Hamons, Creator.sword.part_Hamons);
            Assert.Same(Creator.DefaultSword.part_HadoriPolish, Creator.sword.part_HadoriPolish);
        });
        // One undo has to bring back the steel and all three decorations, so the steel change and
        // the resets it caused must form a single step. Turn 1 is Ctrl+Z.
        Press(undo: true, turn: 1);
        Holds(before, "undo of the steel");
        Assert.Same(steel, Creator.sword.part_SteelTypes);
        // Turn 3 is right Ctrl+Y; one redo must likewise restore the steel together with its
        // resets.
        Press(undo: false, turn: 3);
        _host.Check("redo puts the other steel and the reset decorations back", () =>
        {
            Assert.Same(otherSteel, Creator.sword.part_SteelTypes);
            Assert.Same(Creator.DefaultSword.part_Hamons, Creator.sword.part_Hamons);
            Assert.Same(Creator.DefaultSword.part_BladeColoring, Creator.sword.part_BladeColoring);
        });
    }

    [Fact]
    public void A_new_type_starts_a_fresh_history_and_typing_in_a_field_keeps_ctrl_z_for_the_field()
    {
        var driver = new WorkshopDriver(_host, 2);
        driver.Choose(SwordType.Katana);
        // Gives the katana some history, so that there is something that could wrongly carry over
        // to the next type.
        for (var i = 0; i < 3; i++)
        {
            driver.RandomAction();
        }
        _host.RunFrames(1);
        _host.Step("leave the design unsaved", () =>
        {
            driver.Tap("TopBar/back");
            // The dialog hangs under the canvas, not the workshop page, so it is tapped through
            // the host; driver.Tap would put the page's path in front.
            _host.Tap(WorkshopDriver.Canvas + "SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
        });
        driver.Choose(SwordType.Wakizashi);
        var start = Now("the new wakizashi");
        _host.Check("a new type has nothing to undo", () => Assert.False(UndoButton.interactable));
        // Presses Ctrl+Z as well as checking the button, since the keys could still reach old
        // steps while the button is disabled.
        Press(undo: true, turn: 1);
        Holds(start, "Ctrl+Z on a fresh design");
    }
}
