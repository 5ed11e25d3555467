using System.Globalization;
using System.Numerics;
using System.Text;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Controls;

/// <summary>
/// An editable line (or block) of text. Clicking it (or <see cref="ActivateInputField"/>) focuses it through the event
/// system; while focused it takes typed characters from <c>Input.inputString</c>, pasted text from
/// <c>Input.pastedText</c>, and Backspace, Delete, arrows, Home, End, Ctrl+A/C/X from key presses. Return ends editing
/// of single-line fields (and submits), Escape ends it restoring the text it started with, pressing elsewhere ends it.
/// The field writes what to show into <see cref="textComponent"/> — masked for passwords, and for one line only the
/// part around the caret that fits — and shows <see cref="placeholder"/> while empty. The caret and selection are
/// emitted by the draw list.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private string _original = "";
    private int _caret;
    private int _anchor;
    private int _drawStart;
    private float _blinkStart;
    private float _labelWidth = float.NaN;
    private bool _labelDirty = true;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private ContentType _contentType = ContentType.Standard;
    private EventSystem? _system;

    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Editing ended (Return, Escape, focus moved elsewhere, or deactivated), with the final text.</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>Return was pressed in a field that ends editing on Return.</summary>
    public UIEvent<string> onSubmit { get; } = new();

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null && ReferenceEquals(_textComponent.ownerField, this))
            {
                _textComponent.ownerField = null;
            }
            _textComponent = value;
            if (value is not null)
            {
                value.ownerField = this;
            }
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty (a Text with a hint, or any graphic).</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public ContentType contentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, true);
        }
    }

    public LineType lineType { get; set; } = LineType.SingleLine;

    public bool multiLine => lineType != LineType.SingleLine;

    public bool readOnly { get; set; }

    public char asteriskChar { get; set; } = '*';

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 2f;

    public Color caretColor { get; set; } = Color.FromHex("#F2EEE6");

    public Color selectionColor { get; set; } = Color.FromHex("#C9A24A").WithAlpha(0.45f);

    /// <summary>Selects the whole text when focus arrives by keyboard or code (a click places the caret instead).</summary>
    public bool onFocusSelectAll { get; set; }

    public bool isFocused { get; private set; }

    /// <summary>Editing last ended with Escape.</summary>
    public bool wasCanceled { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>The text as shown: one mask character per character for passwords and PINs.</summary>
    public string displayedText => IsMasked ? new string(asteriskChar, _text.Length) : _text;

    public int caretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = Math.Clamp(value, 0, _text.Length);
            Touched();
        }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = Math.Clamp(value, 0, _text.Length);
            Touched();
        }
    }

    public int selectionFocusPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            Touched();
        }
    }

    public bool hasSelection => _caret != _anchor;

    public string selectedText => hasSelection ? _text[Math.Min(_caret, _anchor)..Math.Max(_caret, _anchor)] : "";

    /// <summary>Index of the first character shown when a single line is wider than the field.</summary>
    public int drawStart => _drawStart;

    /// <summary>The caret is in its visible half of the blink (always false unfocused).</summary>
    public bool isCaretVisible
    {
        get
        {
            if (!isFocused)
            {
                return false;
            }
            if (caretBlinkRate <= 0)
            {
                return true;
            }
            var phase = (World.Time.unscaledTime - _blinkStart) * caretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    private bool IsMasked => _contentType is ContentType.Password or ContentType.Pin;

    private ITextMeasurer Measurer => _system?.textMeasurer ?? UIObjects.Measurer(World);

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field (selecting it in the event system) so typing goes into it.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        var system = EventSystem.For(World);
        if (system is not null && !ReferenceEquals(system.currentSelectedGameObject, gameObject))
        {
            system.SetSelectedGameObject(gameObject);
        }
        else
        {
            Activate(system);
        }
    }

    /// <summary>Ends editing; <see cref="onEndEdit"/> fires.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        if (_system is { } system && ReferenceEquals(system.currentSelectedGameObject, gameObject))
        {
            system.SetSelectedGameObject(null);
        }
        else
        {
            Deactivate();
        }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Activate(eventData.eventSystem);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Deactivate();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable())
        {
            return;
        }
        if (!isFocused)
        {
            eventData.eventSystem.SetSelectedGameObject(gameObject);
        }
        if (isFocused)
        {
            var shift = World.Input.GetKey(KeyCode.LeftShift) || World.Input.GetKey(KeyCode.RightShift);
            var index = IndexAtScreenPoint(eventData.position);
            _caret = index;
            if (!shift)
            {
                _anchor = index;
            }
            Touched();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Deactivate();
    }

    protected internal override void LateUpdate()
    {
        var width = _textComponent is { IsDestroyed: false } t ? t.rectTransform.rect.width : 0;
        if (_labelDirty || width != _labelWidth)
        {
            UpdateLabel();
        }
    }

    private void Activate(EventSystem? system)
    {
        _system = system ?? _system;
        if (isFocused)
        {
            return;
        }
        isFocused = true;
        wasCanceled = false;
        _original = _text;
        _caret = _text.Length;
        _anchor = onFocusSelectAll ? 0 : _caret;
        Touched();
    }

    private void Deactivate()
    {
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        _anchor = _caret;
        _drawStart = 0;
        UpdateLabel();
        onEndEdit.Invoke(_text);
    }

    /// <summary>One frame of keyboard input while focused; the event system calls it after the pointer.</summary>
    internal void ProcessKeyboard(InputState input, EventSystem system)
    {
        _system = system;
        var before = _text;
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);

        if (input.GetKeyDown(KeyCode.Escape))
        {
            _text = _original;
            _caret = _anchor = _text.Length;
            NotifyIfChanged(before);
            wasCanceled = true;
            system.SetSelectedGameObject(null);
            return;
        }
        if (input.GetKeyDown(KeyCode.Return))
        {
            if (lineType == LineType.MultiLineNewline)
            {
                Insert("\n");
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
            Move(hasSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        }
        if (input.GetKeyDown(KeyCode.RightArrow))
        {
            Move(hasSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        }
        if (input.GetKeyDown(KeyCode.Home))
        {
            Move(multiLine && _caret > 0 ? _text.LastIndexOf('\n', _caret - 1) + 1 : 0, shift);
        }
        if (input.GetKeyDown(KeyCode.End))
        {
            var nl = multiLine ? _text.IndexOf('\n', _caret) : -1;
            Move(nl < 0 ? _text.Length : nl, shift);
        }
        if (ctrl && input.GetKeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        if (ctrl && (input.GetKeyDown(KeyCode.C) || input.GetKeyDown(KeyCode.X)) && hasSelection && !IsMasked)
        {
            World.Platform.Clipboard.SetText(selectedText);
            if (input.GetKeyDown(KeyCode.X))
            {
                DeleteSelection();
            }
        }
        if (!ctrl)
        {
            foreach (var ch in input.inputString)
            {
                // Return, Tab and Backspace arrive as key presses; their characters would count twice.
                if (!char.IsControl(ch))
                {
                    Insert(ch.ToString());
                }
            }
        }
        if (input.pastedText is { Length: > 0 } paste)
        {
            paste = paste.Replace("\r\n", "\n").Replace('\r', '\n');
            Insert(lineType == LineType.MultiLineNewline ? paste : paste.Replace('\n', ' '));
        }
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
        if (readOnly || !hasSelection)
        {
            return;
        }
        var start = Math.Min(_caret, _anchor);
        _text = _text.Remove(start, Math.Abs(_caret - _anchor));
        _caret = _anchor = start;
    }

    private void Insert(string s)
    {
        if (readOnly)
        {
            return;
        }
        DeleteSelection();
        var sb = new StringBuilder(_text);
        var pos = _caret;
        foreach (var ch in s)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit)
            {
                break;
            }
            var c = Validate(sb, pos, ch);
            if (c != '\0')
            {
                sb.Insert(pos, c);
                pos++;
            }
        }
        _text = sb.ToString();
        _caret = _anchor = pos;
    }

    private void SetText(string? value, bool sendCallback)
    {
        var before = _text;
        var sb = new StringBuilder();
        foreach (var ch in value ?? "")
        {
            if (characterLimit > 0 && sb.Length >= characterLimit)
            {
                break;
            }
            var c = Validate(sb, sb.Length, ch);
            if (c != '\0')
            {
                sb.Append(c);
            }
        }
        _text = sb.ToString();
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        Touched();
        if (sendCallback)
        {
            NotifyIfChanged(before);
        }
    }

    private void NotifyIfChanged(string before)
    {
        if (_text != before)
        {
            UpdateLabel();
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>The character to insert for <paramref name="ch"/> at <paramref name="pos"/>, or '\0' to refuse it.</summary>
    private char Validate(StringBuilder text, int pos, char ch)
    {
        if (ch == '\n')
        {
            return lineType == LineType.MultiLineNewline && _contentType is ContentType.Standard ? ch : '\0';
        }
        if (char.IsControl(ch))
        {
            return '\0';
        }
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
        _labelDirty = true;
        if (!IsAlive)
        {
            return; // built by a template before it is attached; the first LateUpdate shows it
        }
        _blinkStart = World.Time.unscaledTime;
        UpdateLabel();
    }

    /// <summary>Writes the shown part of the text into the text component and shows or hides the placeholder.</summary>
    private void UpdateLabel()
    {
        if (!IsAlive)
        {
            return;
        }
        if (_placeholder is { IsAlive: true } ph)
        {
            ph.enabled = _text.Length == 0;
        }
        if (_textComponent is not { IsAlive: true } label)
        {
            return;
        }
        var display = displayedText;
        _labelDirty = false;
        if (multiLine)
        {
            label.wrap = true;
            _drawStart = 0;
            label.text = display;
            _labelWidth = label.rectTransform.rect.width;
            return;
        }
        label.wrap = false;
        var width = label.rectTransform.rect.width;
        _labelWidth = width;
        var m = Measurer;
        float W(int from, int to) => m.Measure(display[from..to], label.font, label.fontSize).X;
        var caret = Math.Clamp(_caret, 0, display.Length);
        if (!isFocused)
        {
            _drawStart = 0;
        }
        _drawStart = Math.Clamp(_drawStart, 0, caret);
        // Scroll right until the caret fits, then back left while the text to the end still fits.
        while (_drawStart < caret && W(_drawStart, caret) > width)
        {
            _drawStart++;
        }
        while (_drawStart > 0 && W(_drawStart - 1, display.Length) <= width)
        {
            _drawStart--;
        }
        var end = _drawStart;
        while (end < display.Length && W(_drawStart, end + 1) <= width)
        {
            end++;
        }
        end = Math.Max(end, caret);
        label.text = display[_drawStart..end];
    }

    /// <summary>Lines of what the text component shows, placed in its own rect space.</summary>
    private List<TextLine> LabelLines(Text label, ITextMeasurer m) =>
        TextLayout.Arrange(label.text, label.font, label.fontSize, label.lineSpacing, label.alignment, label.wrap, TextOverflow.Overflow, label.rectTransform.rect, m);

    private static int LineOf(List<TextLine> lines, int index)
    {
        var found = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].start <= index)
            {
                found = i;
            }
        }
        return found;
    }

    private static Rect ToScreen(RectTransform rt, Rect local)
    {
        var a = rt.LocalToScreen(local.position);
        var b = rt.LocalToScreen(local.position + local.size);
        var c = rt.LocalToScreen(new Vector2(local.xMax, local.yMin));
        var d = rt.LocalToScreen(new Vector2(local.xMin, local.yMax));
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The caret in screen pixels while focused, or null.</summary>
    public Rect? GetCaretScreenRect(ITextMeasurer? measurer = null)
    {
        if (!isFocused || _textComponent is not { IsDestroyed: false } label)
        {
            return null;
        }
        var m = measurer ?? Measurer;
        var lines = LabelLines(label, m);
        var index = Math.Clamp(_caret - _drawStart, 0, label.text.Length);
        var line = lines[LineOf(lines, index)];
        var inLine = Math.Clamp(index - line.start, 0, line.length);
        var x = line.position.X + m.Measure(line.text[..inLine], label.font, label.fontSize).X;
        var height = TextLayout.LineHeight(label.font, label.fontSize, label.lineSpacing, m);
        return ToScreen(label.rectTransform, new Rect(x - caretWidth / 2, line.position.Y, caretWidth, height));
    }

    /// <summary>Screen rectangles covering the selected characters, one per line.</summary>
    public List<Rect> GetSelectionScreenRects(ITextMeasurer? measurer = null)
    {
        var rects = new List<Rect>();
        if (!isFocused || !hasSelection || _textComponent is not { IsDestroyed: false } label)
        {
            return rects;
        }
        var m = measurer ?? Measurer;
        var lines = LabelLines(label, m);
        var from = Math.Clamp(Math.Min(_caret, _anchor) - _drawStart, 0, label.text.Length);
        var to = Math.Clamp(Math.Max(_caret, _anchor) - _drawStart, 0, label.text.Length);
        var height = TextLayout.LineHeight(label.font, label.fontSize, label.lineSpacing, m);
        foreach (var line in lines)
        {
            var a = Math.Max(from, line.start) - line.start;
            var b = Math.Min(to, line.start + line.length) - line.start;
            if (b <= a)
            {
                continue;
            }
            var x0 = line.position.X + m.Measure(line.text[..a], label.font, label.fontSize).X;
            var x1 = line.position.X + m.Measure(line.text[..b], label.font, label.fontSize).X;
            rects.Add(ToScreen(label.rectTransform, new Rect(x0, line.position.Y, x1 - x0, height)));
        }
        return rects;
    }

    /// <summary>The text index nearest a screen point (for placing the caret by a click).</summary>
    public int IndexAtScreenPoint(Vector2 screenPoint, ITextMeasurer? measurer = null)
    {
        if (_textComponent is not { IsDestroyed: false } label || !label.rectTransform.ScreenPointToLocal(screenPoint, out var local))
        {
            return _text.Length;
        }
        var m = measurer ?? Measurer;
        var lines = LabelLines(label, m);
        var height = TextLayout.LineHeight(label.font, label.fontSize, label.lineSpacing, m);
        var row = height <= 0 ? 0 : (int)MathF.Floor((local.Y - lines[0].position.Y) / height);
        var line = lines[Math.Clamp(row, 0, lines.Count - 1)];
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= line.length; i++)
        {
            var x = line.position.X + m.Measure(line.text[..i], label.font, label.fontSize).X;
            var d = MathF.Abs(local.X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return Math.Clamp(_drawStart + line.start + best, 0, _text.Length);
    }
}
