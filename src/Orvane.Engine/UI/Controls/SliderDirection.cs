namespace Orvane.Engine.UI.Controls;

/// <summary>Which end of a slider or scrollbar holds the minimum.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
