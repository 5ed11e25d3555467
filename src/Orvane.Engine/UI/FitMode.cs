/*
 * Lists the same three sizing choices as the Layout namespace's enum.
 */
namespace Orvane.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
