/*
 * Chooses, per axis, which measured size ContentSizeFitter applies, if any.
 */
namespace Orvane.Engine.UI.Layout;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
