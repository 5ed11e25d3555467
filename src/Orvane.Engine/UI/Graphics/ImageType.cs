namespace Orvane.Engine.UI.Graphics;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: the texture's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.fillAmount"/> of the picture is drawn.</summary>
    Filled,
}
