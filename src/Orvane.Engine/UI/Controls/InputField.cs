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
public sealed partial class InputField : Selectable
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

    /// <summary>
    /// Characters were turned away by <see cref="characterLimit"/>: true when a longer text (a paste, or text set
    /// from code) was shortened, false when a typed character found the field full.
    /// </summary>
    public UIEvent<bool> onLimitReached { get; } = new();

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
            var phase = (world.time.unscaledTime - _blinkStart) * caretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    private bool IsMasked => _contentType is ContentType.Password or ContentType.Pin;

    private ITextMeasurer Measurer => _system?.textMeasurer ?? UIObjects.Measurer(world);

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field (selecting it in the event system) so typing goes into it.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        var system = EventSystem.For(world);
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
            var shift = world.input.GetKey(KeyCode.LeftShift) || world.input.GetKey(KeyCode.RightShift);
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
        var width = _textComponent is { isDestroyed: false } t ? t.rectTransform.rect.width : 0;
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
}
