/*
 * Makes a step and a check of AppHost fail on purpose and compares the messages with the taps,
 * texts and frames that led there.
 */
namespace Orvane.Tests.App;

/// <summary>The host's script: a failing test says, in order, what it had done when it failed.</summary>
[Collection("App")]
public sealed class AppHostScriptTests
{
    [Fact]
    public void A_failure_in_a_step_names_the_step_and_lists_every_step_done_before_it()
    {
        using var host = new AppHost();
        host.Step("let the world settle", () => host.RunFrames(3));
        host.RunFrames(1);

        // The tap's failure already carries the script; Step takes only its bare text before
        // adding the list, so the steps are not printed twice.
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => host.Step("open the Handle category", () => host.Tap("Nowhere/Handle")));

        Assert.StartsWith("In \"open the Handle category\": No visible control at Nowhere/Handle\n", failure.Message);
        Assert.Equal(
            ["Steps so far:", "  1. let the world settle", "  2.     run 3 frames", "  3. run a frame", "  4. open the Handle category", "  5.     tap Nowhere/Handle"],
            failure.Message[failure.Message.IndexOf("Steps so far:", StringComparison.Ordinal)..].Split('\n'));
    }

    [Fact]
    public void A_check_that_does_not_hold_says_what_was_expected_then_the_script_once()
    {
        using var host = new AppHost();
        // Type notes its line before it looks for the field, so the text stays in the script
        // although the failure is caught inside the step.
        host.Step("type a name", () => Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => host.Type("Nowhere/Name", "Autumn katana")));

        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => host.Check("two frames run", () => Assert.Equal(2, host.world.time.frameCount)));

        Assert.StartsWith("Expected two frames run: ", failure.Message);
        Assert.Single(failure.Message.Split('\n'), l => l == "Steps so far:");
        Assert.EndsWith("  1. type a name\n  2.     type \"Autumn katana\" into Nowhere/Name", failure.Message);
    }
}
