/*
 * Feeds made-up reply bodies to AccountReplyReader and checks the reading each gives. Two views of
 * a reply decide the results: text, the whole body decoded with its mark, and afterMark, the body
 * without its first three bytes. Flags are compared as whole bodies, id pairs and numbers are read
 * from afterMark, and registration, club membership and plain values go by text. Tables cover the
 * boundary cases of each reader, and a seeded fuzz at the end checks that the readers agree with
 * each other on arbitrary bytes.
 */
using System.Text;
using Orvane.App.Accounts;

namespace Orvane.Tests.Accounts;

/// <summary>The reply readings and readers of the account and club mail scripts, over the cases that decide them.</summary>
public sealed class AccountReplyReaderTests
{
    /// <summary>
    /// One UTF-16 code unit in a string but three bytes in UTF-8. Length rules on text therefore
    /// count it as 1, while cutting three bytes removes exactly this mark.
    /// </summary>
    private const string Mark = "\uFEFF";

    /// <summary>
    /// Needed for bodies that are not valid UTF-8, which the string helper below cannot express.
    /// </summary>
    private static AccountReply Bytes(params byte[] body) => new(body);

    private static AccountReply Text(string text) => AccountReply.FromText(text);

    [Fact]
    public void Reply_text_keeps_the_mark_and_the_reply_after_it_drops_the_first_three_bytes_whatever_they_are()
    {
        var marked = Text(Mark + "12|1");
        Assert.Equal(Mark + "12|1", marked.text);
        Assert.Equal(5, marked.text.Length);
        Assert.Equal("12|1", marked.afterMark);

        // No mark: three real characters are lost, as the server contract implies.
        var unmarked = Text("abc12|1");
        // "abc" is lost whole only because each of its letters is one byte; the cut is made in
        // bytes, not characters.
        Assert.Equal("abc12|1", unmarked.text);
        Assert.Equal("12|1", unmarked.afterMark);
    }

    /// <summary>
    /// An incomplete sequence, one or two bytes long, decodes to a single U+FFFD. "41" shows the
    /// two views parting: the text is intact, yet nothing is left after the cut.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "", "")]
    [InlineData(new byte[] { 0xEF }, "\uFFFD", "")]
    [InlineData(new byte[] { 0xEF, 0xBB }, "\uFFFD", "")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, Mark, "")]
    [InlineData(new byte[] { (byte)'4', (byte)'1' }, "41", "")]
    public void A_body_under_three_bytes_reads_as_empty_after_the_mark(byte[] body, string text, string afterMark)
    {
        var reply = Bytes(body);
        Assert.Equal(text, reply.text);
        Assert.Equal(afterMark, reply.afterMark);
        // Only a body of zero bytes is empty; the mark alone is not, although nothing follows it.
        Assert.Equal(body.Length == 0, reply.isEmpty);
    }

    /// <summary>
    /// No trimming, case folding or JSON parsing takes place: one extra space, a final newline or a
    /// second mark is enough to give Neither.
    /// </summary>
    [Theory]
    [InlineData(Mark + "{\"success\":true}", FlagReply.Success)]
    [InlineData(Mark + "{\"success\":false}", FlagReply.Failure)]
    [InlineData("{\"success\":true}", FlagReply.Neither)]
    [InlineData("{\"success\":false}", FlagReply.Neither)]
    [InlineData(Mark + "{\"success\": true}", FlagReply.Neither)]
    [InlineData(Mark + " {\"success\":true}", FlagReply.Neither)]
    [InlineData(Mark + "{\"success\":true}\n", FlagReply.Neither)]
    [InlineData(Mark + "{\"Success\":true}", FlagReply.Neither)]
    [InlineData(Mark + "{\"success\":TRUE}", FlagReply.Neither)]
    [InlineData(Mark + Mark + "{\"success\":true}", FlagReply.Neither)]
    [InlineData(Mark, FlagReply.Neither)]
    [InlineData("", FlagReply.Neither)]
    public void A_flag_reply_is_a_success_or_failure_only_byte_for_byte_with_the_mark(string body, FlagReply expected)
    {
        Assert.Equal(expected, AccountReplyReader.ReadFlag(Text(body)));
    }

    [Fact]
    public void The_two_flag_replies_are_19_and_20_bytes()
    {
        // 3 bytes of mark plus 16 of JSON, and one more for "false".
        Assert.Equal(19, Text(Mark + "{\"success\":true}").body.Length);
        Assert.Equal(20, Text(Mark + "{\"success\":false}").body.Length);
        // The mark spelled in other bytes (a lone U+FFFD after a bad sequence) is not the mark.
        var bad = new byte[] { 0xEF, 0xBB, 0xBE }.Concat(Encoding.UTF8.GetBytes("{\"success\":true}")).ToArray();
        // BE differs from the mark's last byte BF in a single bit, and the body is still 19 bytes
        // long, so neither the length nor the JSON can give it away.
        Assert.Equal(FlagReply.Neither, AccountReplyReader.ReadFlag(Bytes(bad)));
    }

    /// <summary>
    /// NoAccount needs exactly "|" after the cut; "| " and "||" already fail. Otherwise the first
    /// two parts must both be whole numbers that fit an int, with white space around them allowed
    /// and further parts ignored. 99999999999 is too large and fails, and a failed reading reports
    /// 0 for both numbers.
    /// </summary>
    [Theory]
    [InlineData(Mark + "|", IdPairOutcome.NoAccount, 0, 0)]
    [InlineData(Mark + "12|1", IdPairOutcome.Found, 12, 1)]
    [InlineData(Mark + " 12 | 1 ", IdPairOutcome.Found, 12, 1)]
    [InlineData(Mark + "\t12\t|\r\n1\r\n", IdPairOutcome.Found, 12, 1)]
    [InlineData(Mark + "57|0", IdPairOutcome.Found, 57, 0)]
    [InlineData(Mark + "57|2", IdPairOutcome.Found, 57, 2)]
    [InlineData(Mark + "12|1|extra|parts", IdPairOutcome.Found, 12, 1)]
    [InlineData(Mark + "12|", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "12|  ", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "12", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "|1", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + " |1", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "| ", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "||", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "x|1", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "12|yes", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "1 2|1", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "12.0|1", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "99999999999|1", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark, IdPairOutcome.Failed, 0, 0)]
    [InlineData("", IdPairOutcome.Failed, 0, 0)]
    // The first three bytes go whatever they are: without the mark "abc" is dropped, "12|1" loses "12|".
    [InlineData("abc|", IdPairOutcome.NoAccount, 0, 0)]
    [InlineData("12|1", IdPairOutcome.Failed, 0, 0)]
    public void An_id_pair_reply_as_the_sign_in_page_reads_it(string body, IdPairOutcome outcome, int id, int confirm)
    {
        var read = AccountReplyReader.ReadIdPair(Text(body));
        Assert.Equal((outcome, id, confirm), (read.outcome, read.userId, read.confirm));
        // Found alone is not enough to sign in: "57|0" and "57|2" are both found, but only a
        // confirm value of 1 opens the way.
        Assert.Equal(outcome == IdPairOutcome.Found && confirm == 1, read.maySignIn);
    }

    /// <summary>
    /// More lenient than the page reading in the first part only: "x|0" is Found with id 0. So id 0
    /// here can mean an unreadable id, and "12|no" still fails on its flag.
    /// </summary>
    [Theory]
    [InlineData(Mark + "12|1", IdPairOutcome.Found, 12, 1)]
    [InlineData(Mark + "|1", IdPairOutcome.Found, 0, 1)]
    [InlineData(Mark + "x|0", IdPairOutcome.Found, 0, 0)]
    [InlineData(Mark + "|", IdPairOutcome.NoAccount, 0, 0)]
    [InlineData(Mark + "12|", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "12|no", IdPairOutcome.Failed, 0, 0)]
    [InlineData(Mark + "12", IdPairOutcome.Failed, 0, 0)]
    [InlineData("", IdPairOutcome.Failed, 0, 0)]
    public void The_club_reads_an_unusable_id_part_as_user_id_0_but_still_needs_a_numeric_flag(string body, IdPairOutcome outcome, int id, int confirm)
    {
        var read = AccountReplyReader.ReadClubIdPair(Text(body));
        Assert.Equal((outcome, id, confirm), (read.outcome, read.userId, read.confirm));
    }

    [Fact]
    public void An_id_pair_reading_keeps_the_text_after_the_mark_and_its_parts()
    {
        // The numbers are parsed from trimmed parts, but text and parts keep their spaces, and the
        // ignored third part is kept as well.
        var read = AccountReplyReader.ReadIdPair(Text(Mark + " 12 | 1 |x"));
        Assert.Equal(" 12 | 1 |x", read.text);
        Assert.Equal([" 12 ", " 1 ", "x"], read.parts);
    }

    /// <summary>
    /// Everything up to 25 is LoginTaken, the empty reply included; 27 and 45 are single exact
    /// lengths, and the lengths beside them give None.
    /// </summary>
    [Theory]
    [InlineData(0, RegistrationOutcome.LoginTaken)]
    [InlineData(1, RegistrationOutcome.LoginTaken)]
    [InlineData(20, RegistrationOutcome.LoginTaken)]
    [InlineData(25, RegistrationOutcome.LoginTaken)]
    [InlineData(26, RegistrationOutcome.None)]
    [InlineData(27, RegistrationOutcome.Created)]
    [InlineData(28, RegistrationOutcome.None)]
    [InlineData(30, RegistrationOutcome.None)]
    [InlineData(44, RegistrationOutcome.None)]
    [InlineData(45, RegistrationOutcome.EmailTaken)]
    [InlineData(46, RegistrationOutcome.None)]
    [InlineData(500, RegistrationOutcome.None)]
    public void A_registration_reply_is_read_by_its_length_with_the_mark_counted(int length, RegistrationOutcome expected)
    {
        // The mark takes one of the units, so 27 is built as the mark and 26 letters. Zero needs
        // its own branch because a string of length -1 would throw.
        var text = length == 0 ? "" : Mark + new string('x', length - 1);
        Assert.Equal(expected, AccountReplyReader.ReadRegistration(Text(text)));
    }

    /// <summary>
    /// In the two "succéssful" rows one more exclamation mark takes the text from 26 to 27 units
    /// and the result from None to Created, while the bytes go from 29 to 30.
    /// </summary>
    [Theory]
    // 27 code units: the mark, 24 letters and one character outside the basic plane (a surrogate pair).
    [InlineData(Mark + "Registration successful!\U0001F5E1", RegistrationOutcome.Created)]
    // 27 code units again, though "é" takes two bytes: bytes are not what counts.
    [InlineData(Mark + "Registration succéssful!!", RegistrationOutcome.None)]
    [InlineData(Mark + "Registration succéssful!!!", RegistrationOutcome.Created)]
    // 27 code units without any mark: the mark is not required, only the length.
    [InlineData("Registration successful!!!!", RegistrationOutcome.Created)]
    public void Registration_lengths_are_utf16_code_units(string text, RegistrationOutcome expected)
    {
        Assert.Equal(expected, AccountReplyReader.ReadRegistration(Text(text)));
    }

    /// <summary>
    /// The whole text is counted, mark included: the mark with "ok" makes three units and passes,
    /// while "éé" is four bytes but only two units and does not.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("o", false)]
    [InlineData("ok", false)]
    [InlineData("yes", true)]
    [InlineData(Mark + "o", false)]
    [InlineData(Mark + "ok", true)]
    [InlineData("éé", false)]
    [InlineData("member@shop.test", true)]
    public void EmailSend_needs_three_code_units_for_a_member(string text, bool member)
    {
        Assert.Equal(member, AccountReplyReader.ReadClubMember(Text(text)));
    }

    /// <summary>
    /// Emptiness is judged on the whole body, so a reply of only the mark replaces "Tanaka" with
    /// the mark. Nothing is trimmed or stripped.
    /// </summary>
    [Theory]
    [InlineData("", "Tanaka", "Tanaka")]
    [InlineData("Sato", "Tanaka", "Sato")]
    [InlineData(Mark + "Sato", "Tanaka", Mark + "Sato")]
    [InlineData(Mark, "Tanaka", Mark)]
    [InlineData("  Sato  ", "", "  Sato  ")]
    [InlineData("", "", "")]
    public void An_empty_value_reply_keeps_the_old_value_and_any_other_is_taken_unchanged(string reply, string previous, string expected)
    {
        Assert.Equal(expected, AccountReplyReader.ReadValue(Text(reply), previous));
    }

    /// <summary>
    /// The reader does not check for digits: "abc" is stored as it is, and ParseNumber decides
    /// later. An unmarked "41" is used up by the three-byte cut, so the stored "7" stays.
    /// </summary>
    [Theory]
    [InlineData(Mark + "41", "7", "41")]
    [InlineData(Mark + " 380\n", "7", " 380\n")]
    [InlineData(Mark + "abc", "7", "abc")]
    [InlineData("xyz41", "7", "41")]
    [InlineData("", "7", "7")]
    [InlineData("41", "7", "7")]
    [InlineData(Mark, "7", "7")]
    public void A_number_reply_replaces_the_stored_text_only_with_something_after_the_mark(string reply, string stored, string expected)
    {
        Assert.Equal(expected, AccountReplyReader.ReadNumber(Text(reply), stored));
    }

    /// <summary>
    /// White space around the digits is accepted, but a mark still in front is not, so the text has
    /// to come from the reading after the cut. Overflow keeps the current number, as any other
    /// unreadable text does.
    /// </summary>
    [Theory]
    [InlineData("41", 5, 41)]
    [InlineData(" 380\n", 5, 380)]
    [InlineData("0", 5, 0)]
    [InlineData("", 5, 5)]
    [InlineData("abc", 5, 5)]
    [InlineData("4 1", 5, 5)]
    [InlineData("41.5", 5, 5)]
    [InlineData("99999999999", 5, 5)]
    [InlineData(Mark + "41", 5, 5)]
    public void A_stored_number_text_that_does_not_parse_leaves_the_number(string stored, int current, int expected)
    {
        Assert.Equal(expected, AccountReplyReader.ParseNumber(stored, current));
    }

    [Fact]
    public void Every_reader_takes_any_bytes_at_all_and_gives_a_consistent_answer()
    {
        // The fixed seed repeats the same bodies on each run, so a failure can be reproduced.
        var random = new Random(20261223);
        // Mostly bytes the readers look for, so the fuzz reaches past the first check.
        byte[] interesting = [0xEF, 0xBB, 0xBF, (byte)'|', (byte)' ', (byte)'\t', (byte)'-', (byte)'+', (byte)'1', (byte)'2', (byte)'0', (byte)'9', 0xC3, 0xA9, 0xF0, 0x9F, 0x80, 0xFF, 0x00];
        for (var i = 0; i < 10_000; i++)
        {
            // The upper bound is exclusive, giving 0 to 47 bytes: enough to reach the lengths 19,
            // 20, 27 and 45 that decide flags and registrations.
            var body = new byte[random.Next(0, 48)];
            var start = 0;
            // About half of the bodies that are long enough start with a real mark.
            if (body.Length >= 3 && random.Next(2) == 0)
            {
                body[0] = 0xEF;
                body[1] = 0xBB;
                body[2] = 0xBF;
                start = 3;
            }
            // True for two of the three possible draws; the remaining third uses arbitrary bytes.
            var mostlyInteresting = random.Next(3) > 0;
            for (var j = start; j < body.Length; j++)
            {
                body[j] = mostlyInteresting ? interesting[random.Next(interesting.Length)] : (byte)random.Next(256);
            }

            var reply = Bytes(body);
            var flag = AccountReplyReader.ReadFlag(reply);
            var page = AccountReplyReader.ReadIdPair(reply);
            var club = AccountReplyReader.ReadClubIdPair(reply);
            var number = AccountReplyReader.ReadNumber(reply, "stored");
            // Chains the two steps: the fallback text "stored" is not a number, so it gives -1.
            var parsed = AccountReplyReader.ParseNumber(number, -1);
            var value = AccountReplyReader.ReadValue(reply, "old");
            var outcome = AccountReplyReader.ReadRegistration(reply);
            var member = AccountReplyReader.ReadClubMember(reply);

            var hex = Convert.ToHexString(body);
            // The checks of the form "not A, or B" say that A implies B. The hex of the body is
            // the failure message, so a failing case can be copied into a table above.
            Assert.True(flag == FlagReply.Neither || body.Length is 19 or 20, hex);
            // What the page reading finds, the club reading must find with the same numbers. The
            // reverse does not hold, as "x|1" shows.
            Assert.True(page.outcome != IdPairOutcome.Found || club is { outcome: IdPairOutcome.Found } && club.userId == page.userId && club.confirm == page.confirm, hex);
            Assert.True(page.outcome != IdPairOutcome.NoAccount || reply.afterMark == "|", hex);
            Assert.Equal(reply.afterMark.Length == 0 ? "stored" : reply.afterMark, number);
            // -1 is accepted without further proof, since it is both the fallback and a number a
            // body can really contain.
            Assert.True(parsed == -1 || int.TryParse(number, out _), hex);
            Assert.Equal(body.Length == 0 ? "old" : reply.text, value);
            // Restates the length rule independently of the reader, so moving a boundary there has
            // to be repeated here.
            Assert.Equal(reply.text.Length switch { <= 25 => RegistrationOutcome.LoginTaken, 27 => RegistrationOutcome.Created, 45 => RegistrationOutcome.EmailTaken, _ => RegistrationOutcome.None }, outcome);
            Assert.Equal(reply.text.Length >= 3, member);
        }
    }
}
