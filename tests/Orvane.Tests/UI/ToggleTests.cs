/*
 * Simulates pointer taps on a headless canvas and checks each toggle's state, its change callbacks
 * and whether its check mark is in the collected draw list. Build makes the toggles, and each test
 * has its own fixture, so no state passes between tests. Tap positions are canvas units, which
 * equal pixels at the fixture's default size.
 */
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.UI;

/// <summary>Toggles flip on click, report the change and show their check mark; a group keeps one on.</summary>
public sealed class ToggleTests
{
    private static Toggle Build(UIFixture ui, string name, float y)
    {
        var toggle = ui.Panel(ui.canvas, name, 0, y, 300, 60).gameObject.AddComponent<Toggle>();
        toggle.graphic = ui.Panel(toggle, "Checkmark", 10, 10, 40, 40);
        return toggle;
    }

    [Fact]
    public void Clicking_flips_it_fires_the_change_and_shows_the_check_mark_only_when_on()
    {
        using var ui = new UIFixture();
        var toggle = Build(ui, "Scabbard", 0);
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        var draw = new UIDrawList(ui.world);

        Assert.DoesNotContain(draw.Collect(), i => i.graphic == toggle.graphic);
        ui.Tap(150, 30);
        Assert.True(toggle.isOn);
        Assert.Contains(draw.Collect(), i => i.graphic == toggle.graphic);
        ui.Tap(20, 20); // on the check mark itself
        Assert.False(toggle.isOn);

        // The silent set turns the toggle on again, yet the list still ends with the two changes
        // made by the taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_group_keeps_exactly_one_on_unless_it_allows_switching_off()
    {
        using var ui = new UIFixture();
        var groupObject = ui.Rect(ui.canvas, "Group", 0, 0, 10, 10);
        var group = groupObject.gameObject.AddComponent<ToggleGroup>();
        var a = Build(ui, "A", 0);
        var b = Build(ui, "B", 100);
        a.group = group;
        b.group = group;
        var aChanges = new List<bool>();
        a.onValueChanged.AddListener(aChanges.Add);

        // y 30 falls in A's row (0 to 60) and y 130 in B's (100 to 160).
        ui.Tap(150, 30);
        Assert.True(a.isOn);
        ui.Tap(150, 130);
        Assert.Equal((false, true), (a.isOn, b.isOn));
        ui.Tap(150, 130);
        Assert.True(b.isOn);

        group.allowSwitchOff = true;
        ui.Tap(150, 130);
        Assert.False(group.AnyTogglesOn());
        // A reported on at its own tap and off when B took over; the later taps on B added
        // nothing.
        Assert.Equal([true, false], aChanges);
    }
}
