/*
 * Drives an EmbeddedFade by hand: Show or Hide starts a change and each Advance moves it on by a
 * given time. The tests check the opacity after each step, the one step on which Advance returns
 * true, and a hide that interrupts a show.
 */
using Orvane.Desktop.Browser;

namespace Orvane.Tests.Browser;

public sealed class EmbeddedFadeTests
{
    // Opacity after each of five steps of 0.1 s, for a show or a hide over 0.4 s, with and without a fade.
    [Theory]
    [InlineData(true, true, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, 3)]
    [InlineData(true, false, new[] { 1f, 1f, 1f, 1f, 1f }, 3)]
    [InlineData(false, true, new[] { 0.75f, 0.5f, 0.25f, 0f, 0f }, 3)]
    [InlineData(false, false, new[] { 1f, 1f, 1f, 0f, 0f }, 3)]
    public void Opacity_follows_the_change_and_it_completes_once_at_its_end(bool show, bool fade, float[] expected, int completesAt)
    {
        var f = new EmbeddedFade();
        if (!show)
        {
            // A hide has to start from full opacity, so a show of zero length runs before
            // completions are recorded.
            f.Show(fade: false, 0);
            f.Advance(0);
        }
        if (show)
        {
            f.Show(fade, 0.4f);
        }
        else
        {
            f.Hide(fade, 0.4f);
        }

        var completions = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            if (f.Advance(0.1f))
            {
                completions.Add(i);
            }
            Assert.Equal(expected[i], f.opacity, 0.001f);
        }
        Assert.Equal([completesAt], completions);
        Assert.Equal(show, f.showing);
        Assert.False(f.moving);
    }

    [Fact]
    public void A_hide_during_a_fade_in_fades_out_from_where_it_got_to()
    {
        var f = new EmbeddedFade();
        f.Show(fade: true, 0.4f);
        // Half of the 0.4 s show gives 0.5. The hide spreads that 0.5 over its own 0.4 s, so 0.2 s
        // later 0.5 × (1 − 0.2 / 0.4) = 0.25 is left.
        f.Advance(0.2f);
        f.Hide(fade: true, 0.4f);
        f.Advance(0.2f);
        Assert.Equal(0.25f, f.opacity, 0.001f);
    }
}
