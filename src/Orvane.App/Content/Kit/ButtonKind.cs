namespace Orvane.App.Content.Kit;

public enum ButtonKind
{
    /// <summary>Brass: the usual action.</summary>
    Accent,

    /// <summary>Vermilion: the call to action (buy, order).</summary>
    CallToAction,

    /// <summary>Dark with a border: secondary actions.</summary>
    Ghost,
}
