/*
 * Checks how the log limits message length: text up to Log.MaxMessageLength is kept whole, and
 * longer text keeps its start and gains a note of its full length. Two tests write through a Log
 * and read back its captured lines; the last calls Log.Cap directly to look at where the cut
 * falls.
 */
using Orvane.Engine.Diagnostics;

namespace Orvane.Tests.Diagnostics;

public sealed class LogLengthTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(Log.MaxMessageLength)]
    public void A_message_up_to_the_limit_is_kept_whole(int length)
    {
        var message = new string('x', length);
        using var log = new Log();
        log.Info(message);
        Assert.Equal(message, Assert.Single(log.capture.lines).message);
    }

    [Fact]
    public void A_long_reply_is_cut_to_its_start_and_says_its_length()
    {
        // This comes to 5785 characters, so the note "… (5785 characters in all)" adds 26, within
        // the 40 allowed below.
        var dump = "[" + string.Join(",", Enumerable.Range(1, 200).Select(i => $"{{\"id\":{i},\"Name\":\"steel {i}\"}}")) + "]";
        using var log = new Log();

        log.Info(dump);
        log.Error(dump);

        Assert.All(log.capture.lines, line =>
        {
            Assert.StartsWith(dump[..Log.MaxMessageLength], line.message);
            Assert.EndsWith($"… ({dump.Length} characters in all)", line.message);
            Assert.True(line.message.Length < Log.MaxMessageLength + 40, $"{line.message.Length} characters");
        });
    }

    [Fact]
    public void A_cut_never_splits_a_character_in_two()
    {
        // An emoji is two UTF-16 units; placed across the limit, the cut goes before it.
        var text = new string('a', Log.MaxMessageLength - 1) + "🗡" + new string('b', 50);
        var cut = Log.Cap(text);
        Assert.StartsWith(new string('a', Log.MaxMessageLength - 1) + "…", cut);
    }
}
