using System.Globalization;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Shell.Loading;

/// <summary>The progress panel: a bar and a percentage, shown by the cart while an order goes out.</summary>
public sealed class LoadPanel : Behaviour
{
    public CanvasGroup? loadPanelCanvas { get; set; }

    public Slider? progressBar { get; set; }

    public Text? percentageLoadText { get; set; }

    /// <summary>Composite format of the percentage; {0} is the percentage number.</summary>
    public string percentagePattern { get; set; } = "{0}%";

    protected override void Start() => UITool.State(loadPanelCanvas, false);

    /// <summary>Shown and touchable, or hidden.</summary>
    public void StateLoadPanel(bool state) => UITool.State(loadPanelCanvas, state);

    /// <summary>
    /// Shows a progress fraction: rounded to three places (half to even, in decimal so 0.1235 really is a
    /// half), the bar at that value and the text at a hundred times it.
    /// </summary>
    public void LoadingProgressBar(float value)
    {
        if (!float.IsFinite(value) || MathF.Abs(value) > 1e9f)
        {
            world.log.Warning($"{name}: progress {value.ToString(CultureInfo.InvariantCulture)} is not a fraction; the bar is left as it was.");
            return;
        }
        var a = Math.Round((decimal)value, 3, MidpointRounding.ToEven);
        if (progressBar is not null)
        {
            progressBar.value = (float)a;
        }
        if (percentageLoadText is not null)
        {
            percentageLoadText.text = Percentage(a);
        }
    }

    private string Percentage(decimal a)
    {
        // Single precision leaves noise in the last digit (0.27 × 100 is 27.000002); the number is written with the
        // seven significant digits a single holds, so 27% reads as 27%.
        var percent = float.Parse(((float)a * 100f).ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, percentagePattern, percent);
        }
        catch (FormatException)
        {
            world.log.Warning($"{name}: the percentage pattern \"{percentagePattern}\" is not a valid format; the number is shown alone.");
            return percent.ToString(CultureInfo.InvariantCulture);
        }
    }
}
