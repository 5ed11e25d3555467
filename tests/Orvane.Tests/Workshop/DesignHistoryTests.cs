/*
 * Checks DesignHistory alone, without an app: each test starts it with one design, records others
 * and walks back and forth with Undo and Redo. Parts are compared by reference, so a step may copy
 * the sword but must keep the same part objects.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;

namespace Orvane.Tests.Workshop;

/// <summary>The history of one design: steps, the cursor, dropped redo steps and the capacity.</summary>
public sealed class DesignHistoryTests
{
    private static readonly SO_Part[] Tsubas = [.. Enumerable.Range(0, 6).Select(i => new SO_Part { assetName = "Tsuba " + i, swordPart = SwordPart.Tsuba })];

    /// <summary>
    /// Builds a new Sword on each call, so two equal designs here are never the same object and
    /// Record has to compare contents.
    /// </summary>
    private static Sword With(int tsuba, bool scabbard = false, string? name = null) =>
        new() { part_Tsuba = Tsubas[tsuba], openSayaOrClosed = scabbard, swordName = name };

    [Fact]
    public void Equal_designs_make_no_step_and_the_name_is_no_part_of_one()
    {
        var h = new DesignHistory();
        h.Start(With(0));
        Assert.False(h.Record(With(0)));
        Assert.False(h.Record(With(0, name: "Renamed")));
        Assert.True(h.Record(With(0, scabbard: true)));
        // The starting design counts as a step: that one and the scabbard change make 2.
        Assert.Equal(2, h.count);
    }

    [Fact]
    public void A_choice_after_undo_drops_the_steps_that_could_be_redone()
    {
        var h = new DesignHistory();
        h.Start(With(0));
        h.Record(With(1));
        h.Record(With(2));
        Assert.Same(Tsubas[1], h.Undo()!.part_Tsuba);
        Assert.True(h.canRedo);
        h.Record(With(3));
        Assert.False(h.canRedo);
        Assert.Null(h.Redo());
        Assert.Same(Tsubas[1], h.Undo()!.part_Tsuba);
        Assert.Same(Tsubas[0], h.Undo()!.part_Tsuba);
        Assert.Null(h.Undo());
    }

    [Fact]
    public void A_returned_step_is_a_copy_the_caller_may_change()
    {
        var h = new DesignHistory();
        h.Start(With(0));
        h.Record(With(1));
        // Writes into the design Undo returned; the last Undo below must still give Tsubas[0], not
        // Tsubas[5].
        h.Undo()!.part_Tsuba = Tsubas[5];
        Assert.Same(Tsubas[1], h.Redo()!.part_Tsuba);
        Assert.Same(Tsubas[0], h.Undo()!.part_Tsuba);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(200, 250)]
    [InlineData(DesignHistory.DefaultCapacity, DesignHistory.DefaultCapacity + 3)]
    public void The_oldest_steps_go_once_the_capacity_is_reached(int capacity, int choices)
    {
        var h = new DesignHistory(capacity);
        h.Start(With(0));
        for (var i = 1; i <= choices; i++)
        {
            // Neighbouring designs must differ or Record would skip them. From (0, closed flag
            // false) the pairs run (1, false), (0, true), (1, true), (0, false), then repeat.
            h.Record(With(i % 2, scabbard: i % 4 >= 2));
        }
        Assert.Equal(capacity, h.count);
        var undone = 0;
        while (h.Undo() is not null)
        {
            undone++;
        }
        // The cursor can't go past the oldest kept step: with capacity 2 and 5 choices, 2 steps
        // remain and one undo succeeds.
        Assert.Equal(capacity - 1, undone);
    }
}
