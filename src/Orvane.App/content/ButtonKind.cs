namespace Orvane.App.Content;

public enum ButtonKind
{
    /// <summary>Brass: the usual action.</summary>
    Accent,

    /// <summary>Vermilion: the call to action (buy, order).</summary>
    CallToAction,

    /// <summary>Dark with a border: secondary actions.</summary>
    Ghost,
}
