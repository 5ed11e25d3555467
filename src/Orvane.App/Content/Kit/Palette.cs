/*
 * Keeps the colours and measures of the interface in one place, so a change here reaches the code
 * that reads them. UiKit styles its panels, labels, buttons and inputs from these values, and
 * DesignExchangePanel colours its status line from them. Button colours come in threes for the
 * resting, hovered and pressed states: hover is lighter than the resting face, pressed is darker.
 */
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Kit;

/// <summary>The house colours and type sizes (reference 1920 × 1080 canvas units).</summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex("#0E0F12");
    /// <summary>
    /// At 0.92 opacity, what lies behind a panel still shows through faintly.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#17191F").WithAlpha(0.92f);
    public static readonly Color PanelBorder = Color.FromHex("#2A2D36");
    public static readonly Color Text = Color.FromHex("#F2EEE6");
    public static readonly Color TextSecondary = Color.FromHex("#A9A39A");
    public static readonly Color Brass = Color.FromHex("#C9A24A");
    public static readonly Color BrassHover = Color.FromHex("#E0BC63");
    public static readonly Color BrassPressed = Color.FromHex("#A8842F");
    public static readonly Color Vermilion = Color.FromHex("#C8372D");
    public static readonly Color VermilionHover = Color.FromHex("#DD4A3F");
    public static readonly Color VermilionPressed = Color.FromHex("#A82C23");
    public static readonly Color Success = Color.FromHex("#5FA36A");
    public static readonly Color Error = Color.FromHex("#D9534F");
    public static readonly Color Ghost = Color.FromHex("#23262E");
    public static readonly Color GhostHover = Color.FromHex("#2E323C");
    public static readonly Color GhostPressed = Color.FromHex("#1A1C22");

    // The category buttons: dark enough that the red of a selected caption and the white of the others both
    // read at 4.5:1 or better in every state of the button.
    public static readonly Color CategoryFace = Color.FromHex("#0B0C0F");
    public static readonly Color CategoryHover = Color.FromHex("#121317");
    public static readonly Color CategoryPressed = Color.FromHex("#07080A");

    /// <summary>
    /// These must stay const: Gap, CornerRadius and Body serve as default parameter values in
    /// UiColumn and UiKit, which C# allows only for compile-time constants.
    /// </summary>
    public const float Margin = 32;
    public const float Gap = 16;
    public const float ButtonHeight = 56;
    public const float InputHeight = 48;
    public const float CornerRadius = 12;

    public const float Title = 56;
    public const float Heading = 36;
    public const float Body = 28;
    public const float Caption = 22;
    public const float Price = 32;
}
