/*
 * Drives an InputField through simulated taps, keys, typing and pasting, then checks its text,
 * caret, selection, events and drawn output. Each test creates a UIFixture, calls Build for a
 * field with its text and placeholder labels, and usually calls Focus before sending input,
 * because an unfocused field ignores typing. Settings such as the content type or character limit
 * are made before the input they should affect. Expected caret positions are worked out from
 * CharWidth and TextLeft in canvas units, and multiplied by the canvas scale where the window is
 * smaller.
 */
using System.Numerics;
using Orvane.Engine.Input;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.UI;

/// <summary>
/// Typing, editing keys, paste, limits, masks and the end of editing. The field is 600 × 48 at (100, 100) with its
/// text inset 10 on each side; the headless measurer makes each character 0.55 × 28 = 15.4 units wide.
/// </summary>
public sealed class InputFieldTests
{
    private const float CharWidth = 15.4f;
    /// <summary>
    /// The field's left edge at 100 plus the 10 inset; the caret before the first character is here
    /// while nothing is scrolled.
    /// </summary>
    private const float TextLeft = 110;

    /// <summary>
    /// Other tests rely on this geometry: the text area is 580 wide and its top is at y + 6, or 106
    /// by default. Pass another y when a test needs two fields, so that they don't overlap and a
    /// tap reaches just one.
    /// </summary>
    private static InputField Build(UIFixture ui, string name = "Name", float y = 100)
    {
        var field = ui.Panel(ui.canvas, name, 100, y, 600, 48).gameObject.AddComponent<InputField>();
        var text = ui.Label(field, "Text", 0, 0, 0, 0);
        // The label is stretched with its parent, so its size comes from the offsets below and not
        // from the zeros passed to Label. The result, 580 × 36, matches the placeholder's fixed
        // rect.
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.offsetMin = new Vector2(10, 6);
        text.rectTransform.offsetMax = new Vector2(-10, -6);
        var hint = ui.Label(field, "Placeholder", 10, 6, 580, 36, "Your name");
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }

    /// <summary>
    /// Asserts the focus at once, so that a tap that missed fails here and not later as a puzzling
    /// difference in text.
    /// </summary>
    private static void Focus(UIFixture ui, InputField field)
    {
        ui.Tap(field);
        Assert.True(field.isFocused);
    }

    [Fact]
    public void Clicking_focuses_and_typed_characters_go_in_at_the_caret()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        var values = new List<string>();
        field.onValueChanged.AddListener(values.Add);

        ui.Type("ignored");
        Focus(ui, field);
        ui.Type("ab");
        ui.Type("c");

        Assert.Equal("abc", field.text);
        Assert.Equal(3, field.caretPosition);
        // Two entries for three characters: onValueChanged fires once per batch of typed text, not
        // once per character, and the text typed before focus raises nothing.
        Assert.Equal(["ab", "abc"], values);
        Assert.Equal(field.gameObject, ui.events.currentSelectedGameObject);
        Assert.Equal("abc", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_delete_around_it()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        Focus(ui, field);
        ui.Type("hello");

        ui.Key(KeyCode.Backspace);
        Assert.Equal("hell", field.text);
        ui.Key(KeyCode.LeftArrow);
        ui.Key(KeyCode.LeftArrow);
        Assert.Equal(2, field.caretPosition);
        ui.Type("X");
        Assert.Equal("heXll", field.text);
        // Removes the X just typed, at caret 3, and leaves the caret at 2. The X is then typed
        // again so that Home and Delete have "heXll" to work on and take away the h.
        ui.Key(KeyCode.Backspace);
        Assert.Equal("hell", field.text);
        Assert.Equal(2, field.caretPosition);
        ui.Type("X");
        ui.Key(KeyCode.Home);
        ui.Key(KeyCode.Delete);
        Assert.Equal("eXll", field.text);
        Assert.Equal(0, field.caretPosition);
        ui.Key(KeyCode.RightArrow);
        Assert.Equal(1, field.caretPosition);
        ui.Key(KeyCode.End);
        Assert.Equal(4, field.caretPosition);
        // Shift extends a selection from the caret at 4 back to 3, which covers the last l; the y
        // typed next replaces it instead of being inserted beside it.
        ui.Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Assert.Equal("l", field.selectedText);
        ui.Type("y");
        Assert.Equal("eXly", field.text);
        ui.Key(KeyCode.Backspace);
        ui.Key(KeyCode.Backspace);
        ui.Key(KeyCode.Backspace);
        ui.Key(KeyCode.Backspace);
        // The fifth Backspace for four characters: on empty text it must do nothing.
        ui.Key(KeyCode.Backspace);
        Assert.Equal("", field.text);
        Assert.True(field.placeholder!.enabled);
    }

    [Fact]
    public void Paste_and_typing_stop_at_the_character_limit_and_a_single_line_loses_line_breaks()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        field.characterLimit = 8;
        Focus(ui, field);

        // The line break becomes a space before the limit cuts the text: "hel lo world" keeps its
        // first 8 characters, "hel lo w".
        ui.Paste("hel\nlo world");
        Assert.Equal("hel lo w", field.text);
        ui.Type("z");
        Assert.Equal("hel lo w", field.text);

        // The limit also holds for text set from code, not only for typed or pasted input.
        field.text = "0123456789";
        Assert.Equal("01234567", field.text);
    }

    [Fact]
    public void Select_all_copy_and_cut_go_through_the_clipboard()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        Focus(ui, field);
        ui.Type("washi");

        ui.Key(KeyCode.A, KeyCode.LeftControl);
        ui.Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("washi", ui.world.platform.clipboard.GetText());
        ui.Key(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal("", field.text);
        ui.Paste(ui.world.platform.clipboard.GetText());
        Assert.Equal("washi", field.text);
    }

    [Fact]
    public void Passwords_are_shown_masked_and_never_copied()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        field.contentType = ContentType.Password;
        // A known value is put on the clipboard first, so that the check at the end can tell that
        // copying left it alone.
        ui.world.platform.clipboard.SetText("before");
        Focus(ui, field);
        ui.Type("secret");

        Assert.Equal("secret", field.text);
        Assert.Equal("******", field.displayedText);
        Assert.Equal("******", field.textComponent!.text);
        ui.Key(KeyCode.A, KeyCode.LeftControl);
        ui.Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("before", ui.world.platform.clipboard.GetText());
    }

    /// <summary>
    /// Characters are judged by what was accepted before them. An integer keeps a minus only at the
    /// start; in "1,5.2x" the comma becomes the decimal point, so the later point is dropped; an
    /// email address keeps its first @ only. Name changes letters instead of dropping them, raising
    /// the first of each word.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(ContentType.DecimalNumber, "1,5.2x", "1.52")]
    [InlineData(ContentType.Pin, "12ab34", "1234")]
    [InlineData(ContentType.Alphanumeric, "ab c-9", "abc9")]
    [InlineData(ContentType.EmailAddress, "a b@c@d.e", "ab@cd.e")]
    [InlineData(ContentType.Name, "anna maria", "Anna Maria")]
    public void Content_types_filter_what_is_typed(ContentType type, string typed, string expected)
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        field.contentType = type;
        Focus(ui, field);

        ui.Type(typed);

        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Return_submits_and_ends_editing_then_typing_goes_nowhere()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        var ended = new List<string>();
        var submitted = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        field.onSubmit.AddListener(submitted.Add);
        Focus(ui, field);
        ui.Type("Kenji");

        ui.Key(KeyCode.Return);
        // Typed after Return to show that the field has let go of the keyboard: the text and both
        // event lists must stay as they were.
        ui.Type("more");

        Assert.False(field.isFocused);
        Assert.Null(ui.events.currentSelectedGameObject);
        Assert.Equal("Kenji", field.text);
        Assert.Equal(["Kenji"], ended);
        Assert.Equal(["Kenji"], submitted);
    }

    [Fact]
    public void Return_in_a_multi_line_field_adds_a_line()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        field.lineType = LineType.MultiLineNewline;
        Focus(ui, field);
        ui.Type("one");
        ui.Key(KeyCode.Return);
        ui.Type("two");

        Assert.True(field.isFocused);
        Assert.Equal("one\ntwo", field.text);
        var caret = field.GetCaretScreenRect()!.Value;
        // The caret's x starts again on the new line: 110 + 3 × 15.4 = 156.2, counting only the
        // characters of "two".
        Assert.Equal(TextLeft + 3 * CharWidth, caret.center.X, 2);
        Assert.True(caret.y > 106 + 28, "the caret is on the second line");
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing_and_the_click_still_reaches_its_button()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        var other = Build(ui, "Email", 300);
        var button = ui.Button(ui.canvas, "Save", 100, 500, 200, 56);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        var saves = 0;
        button.onClick.AddListener(() => saves++);

        Focus(ui, field);
        ui.Type("a");
        ui.Tap(1500, 900); // empty space
        Assert.False(field.isFocused);

        // Focusing again and leaving without typing still raises onEndEdit, which is why "a" is
        // expected three times, once for each way of leaving.
        Focus(ui, field);
        ui.Tap(other);
        Assert.False(field.isFocused);
        Assert.True(other.isFocused);

        Focus(ui, field);
        ui.Tap(button);
        Assert.False(field.isFocused);
        Assert.Equal(1, saves);
        Assert.Equal(["a", "a", "a"], ended);
    }

    [Fact]
    public void Escape_ends_editing_with_the_text_it_started_with()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        field.text = "Old";
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        Focus(ui, field);
        ui.Type("er");

        ui.Key(KeyCode.Escape);

        // Cancelling restores the text from the moment of focus, "Old", and onEndEdit still fires
        // with it. A listener that must tell a cancel from a normal end has to look at
        // wasCanceled.
        Assert.Equal("Old", field.text);
        Assert.True(field.wasCanceled);
        Assert.Equal(["Old"], ended);
    }

    [Fact]
    public void The_caret_sits_after_the_characters_before_it_and_a_click_places_it()
    {
        using var ui = new UIFixture(1280, 720);
        var field = Build(ui);
        Focus(ui, field);
        ui.Type("abcd");
        // The window is 2/3 of the 1080 reference height, so canvas units × 2/3 give pixels; the
        // caret rect and the tap position are both in pixels.
        var scale = 720f / 1080f;

        var caret = field.GetCaretScreenRect()!.Value;
        Assert.Equal((TextLeft + 4 * CharWidth) * scale, caret.center.X, 2);
        Assert.Equal(field.caretWidth * scale, caret.width, 3);
        ui.Key(KeyCode.LeftArrow);
        Assert.Equal((TextLeft + 3 * CharWidth) * scale, field.GetCaretScreenRect()!.Value.center.X, 2);

        // 1.4 characters in: the boundary after the first character is nearest.
        ui.Tap((TextLeft + 1.4f * CharWidth) * scale, 124 * scale);
        Assert.Equal(1, field.caretPosition);
    }

    [Fact]
    public void A_long_single_line_scrolls_to_keep_the_caret_in_view()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        Focus(ui, field);
        var typed = string.Concat(Enumerable.Range(0, 50).Select(i => (char)('a' + i % 26)));

        ui.Type(typed);

        // 580 units hold 37 characters.
        Assert.Equal(13, field.drawStart);
        Assert.Equal(typed[13..], field.textComponent!.text);
        Assert.True(field.GetCaretScreenRect()!.Value.xMax <= 100 + 600 - 10 + field.caretWidth);

        ui.Key(KeyCode.Home);
        Assert.Equal(0, field.drawStart);
        Assert.Equal(typed[..37], field.textComponent.text);
    }

    [Fact]
    public void The_caret_blinks_and_is_drawn_only_in_its_visible_half()
    {
        using var ui = new UIFixture();
        var field = Build(ui);
        Focus(ui, field);
        ui.Type("a");
        var draw = new UIDrawList(ui.world);

        Assert.True(field.isCaretVisible);
        Assert.Contains(draw.Collect(), i => i.kind == UIDrawKind.Caret && i.inputField == field);
        // The 40 steps must last longer than one visible half but end before the next one begins;
        // a change to the step length or blink rate can break this.
        ui.Step(40); // past half a blink (0.59 s)
        Assert.False(field.isCaretVisible);
        Assert.DoesNotContain(draw.Collect(), i => i.kind == UIDrawKind.Caret);
        // Typing starts the blink again in its visible half, so the caret does not vanish while
        // the user writes.
        ui.Type("b");
        Assert.True(field.isCaretVisible);
    }
}
