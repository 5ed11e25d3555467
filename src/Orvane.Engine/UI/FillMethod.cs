namespace Orvane.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie from the top, for progress rings; the backend draws the wedge.</summary>
    Radial360,
}
