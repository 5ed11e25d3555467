using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Layout;

/// <summary>
/// Sizes a row of labels for the screen when the scene starts: on the common 960, 1280, 1920 and 2560 pixel
/// widths a smaller, narrower text; on any other the authored size and width. Each label keeps its height.
/// </summary>
public sealed class HorizontalLayoutControls : Behaviour
{
    private static readonly int[] CommonWidths = [960, 1280, 1920, 2560];

    public List<Text> texts { get; set; } = [];

    public float textSize { get; set; } = 35;

    public float textWidth { get; set; } = 300;

    protected override void Start()
    {
        if (CommonWidths.Contains(world.platform.screen.width))
        {
            textSize = 30;
            textWidth = 50;
        }
        foreach (var label in texts)
        {
            label.fontSize = textSize;
            if (label.GetComponent<RectTransform>() is { } rt)
            {
                rt.sizeDelta = rt.sizeDelta with { X = textWidth };
            }
        }
    }
}
