using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Controls;

/// <summary>
/// Tints a selectable multiplies into its target graphic's colour per state. Components above 1 lighten (the backend
/// gets the product clamped to 0–1).
/// </summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f)
{
    /// <summary>Hover lightens, press darkens, disabled at 40 % opacity.</summary>
    public static ColorBlock DefaultColorBlock => new(
        Color.white,
        new Color(1.15f, 1.15f, 1.15f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(1f, 1f, 1f, 0.4f));

    public Color For(SelectionState state) => (state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    }) * colorMultiplier;
}
