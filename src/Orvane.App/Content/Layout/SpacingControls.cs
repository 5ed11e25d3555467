using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Layout;

namespace Orvane.App.Content.Layout;

/// <summary>
/// Sets a row's spacing from the width of a panel when the scene starts, by a table of the screen widths the
/// layout was tuned for; any other width gets no spacing.
/// </summary>
public sealed class SpacingControls : Behaviour
{
    private static readonly Dictionary<int, float> Table = new()
    {
        [1800] = 30,
        [2160] = 30,
        [2164] = 30,
        [2173] = 33,
        [2175] = 33,
        [2190] = 33,
        [2191] = 33,
        [2195] = 33,
        [2200] = 35,
        [2204] = 35,
        [2220] = 36,
        [2249] = 1,
        [2256] = 2,
        [2260] = 2,
        [2261] = 2,
        [2280] = 5,
        [2340] = 11,
        [2400] = 17,
    };

    /// <summary>The panel whose width is measured.</summary>
    public RectTransform? panel { get; set; }

    public HorizontalLayoutGroup? horizontalLayoutGroup { get; set; }

    /// <summary>The spacing last set.</summary>
    public float spacing { get; private set; }

    /// <summary>The spacing for a panel <paramref name="width"/> wide: the width cut to a whole number (an infinite one counts as the smallest), then the table.</summary>
    public static float SpacingFor(float width)
    {
        var whole = float.IsFinite(width) ? (int)Math.Clamp(Math.Truncate(width), int.MinValue, int.MaxValue) : int.MinValue;
        return Table.GetValueOrDefault(whole);
    }

    protected override void Start()
    {
        if (panel is null || horizontalLayoutGroup is null)
        {
            return;
        }
        spacing = SpacingFor(panel.rect.width);
        horizontalLayoutGroup.spacing = spacing;
    }
}
