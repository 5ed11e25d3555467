using Orvane.Engine.Scene;

namespace Orvane.Engine.UI.Layout;

/// <summary>Overrides the sizes a layout group uses for this child; negative values leave a size to the content.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>The parent's layout group skips this child and leaves it where it is.</summary>
    public bool ignoreLayout { get; set => SetUI(ref field, value); }

    public float minWidth { get; set => SetUI(ref field, value); } = -1;

    public float minHeight { get; set => SetUI(ref field, value); } = -1;

    public float preferredWidth { get; set => SetUI(ref field, value); } = -1;

    public float preferredHeight { get; set => SetUI(ref field, value); } = -1;

    /// <summary>Share of the space left over after preferred sizes, relative to the siblings' shares.</summary>
    public float flexibleWidth { get; set => SetUI(ref field, value); } = -1;

    public float flexibleHeight { get; set => SetUI(ref field, value); } = -1;
}
