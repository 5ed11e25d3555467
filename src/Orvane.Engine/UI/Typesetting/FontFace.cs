namespace Orvane.Engine.UI.Typesetting;

/// <summary>The faces the backend ships; it maps each to a font file.</summary>
public enum FontFace
{
    Sans,
    SansBold,
    Serif,
}
