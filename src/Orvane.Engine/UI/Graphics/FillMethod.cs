namespace Orvane.Engine.UI.Graphics;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie from the top, for progress rings; the backend draws the wedge.</summary>
    Radial360,
}
