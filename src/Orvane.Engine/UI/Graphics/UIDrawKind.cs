using Orvane.Engine.UI.Typesetting;
namespace Orvane.Engine.UI.Graphics;

public enum UIDrawKind
{
    /// <summary>An <see cref="Image"/>, <see cref="Text"/> or <see cref="RawImage"/>: switch on the graphic's type.</summary>
    Graphic,

    /// <summary>A filled rectangle behind selected text of an input field.</summary>
    Selection,

    /// <summary>The text cursor of a focused input field, a filled rectangle.</summary>
    Caret,
}
