using System.Globalization;
using Orvane.App.Catalogue.Menus;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Ordering;

/// <summary>
/// The engraving-text panel: Apply puts the typed text on the sword being designed. The field holds what the
/// engraver has room for; the count beside it says how much is left, and a character turned away, or a paste
/// cut short, is said in words instead of vanishing.
/// </summary>
public sealed class EngravingTextPanel : Behaviour
{
    public static readonly string FullNote = $"The engraving holds {EngravingText.MaxLength} characters; no more can be added.";
    public static readonly string ShortenedNote = $"The pasted text was shortened to its first {EngravingText.MaxLength} characters.";

    public MenuManager? menu { get; set; }

    public InputField? input { get; set; }

    /// <summary>"12 / 20": characters typed and the most the engraving holds.</summary>
    public Text? counter { get; set; }

    /// <summary>Says why a character did not appear.</summary>
    public Text? note { get; set; }

    /// <summary>The counter's colour while there is room, and once the engraving is full.</summary>
    public Color roomColor { get; set; } = Color.white;

    public Color fullColor { get; set; } = new(1, 0.75f, 0.3f, 1);

    /// <summary>Hands the typed text on; unset, the text goes straight onto the sword on the stage.</summary>
    public Action<string>? apply { get; set; }

    private int _shown = -1;

    /// <summary>The count as the counter shows it.</summary>
    public static string Count(int length, int limit) =>
        length.ToString(CultureInfo.InvariantCulture) + " / " + limit.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (note is not null)
        {
            note.text = "";
        }
        _shown = -1;
    }

    protected override void LateUpdate()
    {
        if (input is null || counter is null)
        {
            return;
        }
        var length = input.text.Length;
        if (length == _shown)
        {
            return;
        }
        // Room again (a character deleted): the note about the full engraving no longer holds.
        if (_shown >= 0 && length < _shown && note is not null && note.text == FullNote)
        {
            note.text = "";
        }
        _shown = length;
        var limit = input.characterLimit > 0 ? input.characterLimit : EngravingText.MaxLength;
        counter.text = Count(length, limit);
        counter.color = length >= limit ? fullColor : roomColor;
    }

    /// <summary>The field turned characters away: a typed one at the limit, or the end of a longer text.</summary>
    public void LimitReached(bool shortened)
    {
        if (note is not null)
        {
            note.text = shortened ? ShortenedNote : FullNote;
        }
        world.log.Info(shortened ? "Engraving text: a longer text was cut to the limit." : "Engraving text: a character past the limit was refused.");
    }

    public void Apply()
    {
        var text = input?.text ?? "";
        if (apply is not null)
        {
            apply(text);
        }
        else if (text.Length > 0 && menu?.stage?.swordOnStage is { } creator)
        {
            creator.sword.dataSwordEngravingText = text;
        }
        Close();
    }

    public void Close() => gameObject.SetActive(false);
}
