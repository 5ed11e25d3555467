using Orvane.App.Catalogue.Menus;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Ordering;

/// <summary>The engraving-text panel: Apply puts the typed text on the sword being designed.</summary>
public sealed class EngravingTextPanel : Behaviour
{
    public MenuManager? menu { get; set; }

    public InputField? input { get; set; }

    /// <summary>Hands the typed text on; unset, the text goes straight onto the sword on the stage.</summary>
    public Action<string>? apply { get; set; }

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
