namespace Orvane.Engine.UI.Controls;

/// <summary>The visual state of a selectable; focus is shown separately.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
