/*
 * Turns one frame of keyboard input, or a whole replacement text, into edits of `_text`. `_caret`
 * and `_anchor` are indexes into that string and bound the selection between them. ProcessKeyboard
 * handles keys first, then typed characters, then pasted text, and reports the net change after
 * all of them. Insert and SetText both filter characters through Validate, so typing, pasting and
 * assignment follow the same content rules.
 */
using System.Globalization;
using System.Text;
using Orvane.Engine.Input;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI.Controls;

public sealed partial class InputField
{
    /// <summary>One frame of keyboard input while focused; the event system calls it after the pointer.</summary>
    internal void ProcessKeyboard(InputState input, EventSystem system)
    {
        _system = system;
        // Compared with the final text at the end, so several edits in one frame raise a single
        // onValueChanged.
        var before = _text;
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);

        if (input.GetKeyDown(KeyCode.Escape))
        {
            _text = _original;
            _caret = _anchor = _text.Length;
            NotifyIfChanged(before);
            // Set before the deselection below, so code that runs in response to losing focus can
            // already see it.
            wasCanceled = true;
            system.SetSelectedGameObject(null);
            return;
        }
        if (input.GetKeyDown(KeyCode.Return))
        {
            if (lineType == LineType.MultiLineNewline)
            {
                Insert("\n", false);
            }
            else
            {
                NotifyIfChanged(before);
                onSubmit.Invoke(_text);
                system.SetSelectedGameObject(null);
                return;
            }
        }
        if (input.GetKeyDown(KeyCode.Backspace))
        {
            if (hasSelection)
            {
                DeleteSelection();
            }
            else if (_caret > 0 && !readOnly)
            {
                // The caret sits between characters: Backspace takes the one before it and steps
                // back, while Delete takes the one after it and leaves the caret in place.
                _text = _text.Remove(_caret - 1, 1);
                _caret = _anchor = _caret - 1;
            }
        }
        if (input.GetKeyDown(KeyCode.Delete))
        {
            if (hasSelection)
            {
                DeleteSelection();
            }
            else if (_caret < _text.Length && !readOnly)
            {
                _text = _text.Remove(_caret, 1);
            }
        }
        if (input.GetKeyDown(KeyCode.LeftArrow))
        {
            // Without Shift, an arrow collapses a selection to its edge instead of stepping: with
            // caret 5 and anchor 2, Left goes to 2 and Right to 5. Move clamps the result, so -1
            // at the start is harmless.
            Move(hasSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        }
        if (input.GetKeyDown(KeyCode.RightArrow))
        {
            Move(hasSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        }
        if (input.GetKeyDown(KeyCode.Home))
        {
            // Searches back from the character before the caret; in "ab\ncd" with caret 4 it finds
            // the newline at 2 and goes to 3. No newline gives -1 + 1 = 0. Caret 0 skips the
            // search, which would otherwise start at -1.
            Move(multiLine && _caret > 0 ? _text.LastIndexOf('\n', _caret - 1) + 1 : 0, shift);
        }
        if (input.GetKeyDown(KeyCode.End))
        {
            // Stops in front of the next newline, or at the end of the text if none follows.
            var nl = multiLine ? _text.IndexOf('\n', _caret) : -1;
            Move(nl < 0 ? _text.Length : nl, shift);
        }
        if (ctrl && input.GetKeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        // Masked text is neither copied nor cut. On a read-only field, cut still copies, but
        // DeleteSelection leaves the text alone.
        if (ctrl && (input.GetKeyDown(KeyCode.C) || input.GetKeyDown(KeyCode.X)) && hasSelection && !IsMasked)
        {
            world.platform.clipboard.SetText(selectedText);
            if (input.GetKeyDown(KeyCode.X))
            {
                DeleteSelection();
            }
        }
        // Keeps the letters of Ctrl shortcuts out of the text; the paste below is handled whether
        // Ctrl is held or not.
        if (!ctrl)
        {
            foreach (var ch in input.inputString)
            {
                // Return, Tab and Backspace arrive as key presses; their characters would count twice.
                if (!char.IsControl(ch))
                {
                    Insert(ch.ToString(), false);
                }
            }
        }
        if (input.pastedText is { Length: > 0 } paste)
        {
            // Windows line ends are replaced first so that a pair becomes one newline, not two.
            // Outside MultiLineNewline each newline then turns into a space: "a\r\nb" is inserted
            // as "a b".
            paste = paste.Replace("\r\n", "\n").Replace('\r', '\n');
            Insert(lineType == LineType.MultiLineNewline ? paste : paste.Replace('\n', ' '), true);
        }
        // Key presses count even when the text stays the same, because moving the caret can scroll
        // the label and must restart the blink.
        if (_text != before || input.anyKeyDown || input.inputString.Length > 0 || input.pastedText is not null)
        {
            Touched();
        }
        NotifyIfChanged(before);
    }

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }
    }

    private void DeleteSelection()
    {
        // Checks readOnly itself, so callers need not.
        if (readOnly || !hasSelection)
        {
            return;
        }
        var start = Math.Min(_caret, _anchor);
        _text = _text.Remove(start, Math.Abs(_caret - _anchor));
        _caret = _anchor = start;
    }

    /// <summary>
    /// Replaces the selection with the accepted characters of the string and leaves the caret
    /// behind them. It raises no onValueChanged; the caller does that.
    /// </summary>
    private void Insert(string s, bool pasted)
    {
        if (readOnly)
        {
            return;
        }
        // Removing the selection before counting frees its room under the character limit.
        DeleteSelection();
        var sb = new StringBuilder(_text);
        var pos = _caret;
        var refused = false;
        foreach (var ch in s)
        {
            // A limit of 0 or less means none. With limit 5, pasting "xyz" after "abc" gives
            // "abcxy" and reports the refusal once, after the text is stored.
            if (characterLimit > 0 && sb.Length >= characterLimit)
            {
                refused = true;
                break;
            }
            // A refused character is skipped and the rest go on: "1a2" in a Pin field inserts
            // "12".
            var c = Validate(sb, pos, ch);
            if (c != '\0')
            {
                sb.Insert(pos, c);
                pos++;
            }
        }
        _text = sb.ToString();
        _caret = _anchor = pos;
        if (refused)
        {
            onLimitReached.Invoke(pasted);
        }
    }

    private void SetText(string? value, bool sendCallback)
    {
        var before = _text;
        var sb = new StringBuilder();
        var refused = false;
        foreach (var ch in value ?? "")
        {
            if (characterLimit > 0 && sb.Length >= characterLimit)
            {
                refused = true;
                break;
            }
            // Validates against the text built so far, not the old text, so position rules hold as
            // if it were typed from empty.
            var c = Validate(sb, sb.Length, ch);
            if (c != '\0')
            {
                sb.Append(c);
            }
        }
        _text = sb.ToString();
        // The new text may be shorter, so both ends of the selection are pulled back inside it.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        Touched();
        if (sendCallback)
        {
            NotifyIfChanged(before);
        }
        if (refused)
        {
            onLimitReached.Invoke(true);
        }
    }

    private void NotifyIfChanged(string before)
    {
        if (_text != before)
        {
            // The label is refreshed before listeners run, so they find it matching the new text.
            UpdateLabel();
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>The character to insert for <paramref name="ch"/> at <paramref name="pos"/>, or '\0' to refuse it.</summary>
    private char Validate(StringBuilder text, int pos, char ch)
    {
        // Tested before the control-character check, which would refuse a newline too.
        if (ch == '\n')
        {
            return lineType == LineType.MultiLineNewline && _contentType is ContentType.Standard ? ch : '\0';
        }
        if (char.IsControl(ch))
        {
            return '\0';
        }
        // Holds characters already accepted from the same insertion, so a second '@' within one
        // paste is refused as well.
        var s = text.ToString();
        switch (_contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && pos == 0 && !s.Contains('-')) ? ch : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch) || (ch == '-' && pos == 0 && !s.Contains('-')))
                {
                    return ch;
                }
                // A comma is stored as a point, so "1,5" becomes "1.5"; once a point exists,
                // further separators are refused.
                return (ch is '.' or ',') && !s.Contains('.') ? '.' : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(ch) ? ch : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Name:
                if (char.IsLetter(ch))
                {
                    // Words start with a capital.
                    return pos == 0 || s[pos - 1] == ' ' ? char.ToUpper(ch, CultureInfo.InvariantCulture) : ch;
                }
                return ch is ' ' or '\'' or '-' or '.' ? ch : '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch))
                {
                    return ch;
                }
                if (ch == '@')
                {
                    return s.Contains('@') ? '\0' : ch;
                }
                return "!#$%&'*+-/=?^_`{|}~.".Contains(ch) ? ch : '\0';
            default:
                return ch;
        }
    }

    private void Touched()
    {
        // Set before the check below, so the request survives until there is a live label to
        // update.
        _labelDirty = true;
        if (!isAlive)
        {
            return; // built by a template before it is attached; the first LateUpdate shows it
        }
        _blinkStart = world.time.unscaledTime;
        UpdateLabel();
    }
}
