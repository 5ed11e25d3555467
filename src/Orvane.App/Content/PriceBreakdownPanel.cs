using Orvane.App.Catalogue.Configurator;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content;

/// <summary>
/// The panel the workshop's total opens: every chosen part of the design on the stage with its category, name and
/// price, and their sum. It follows the design while it is open (an undo behind it shows at once).
/// </summary>
public sealed class PriceBreakdownPanel : Behaviour
{
    public CameraTransformToParts? stage { get; set; }

    /// <summary>The row labels, as many as a design has slots: category, name and price of each.</summary>
    public List<(Text category, Text name, Text price)> rows { get; } = [];

    public Text? sumLabel { get; set; }

    /// <summary>What the panel shows now; null while it shows nothing.</summary>
    public PriceBreakdown? shown { get; private set; }

    public void Open()
    {
        gameObject.SetActive(true);
        Fill();
    }

    public void Close() => gameObject.SetActive(false);

    protected override void LateUpdate() => Fill();

    private void Fill()
    {
        if (stage?.SpawnedSword?.SwordCreator?.sword is not { } design)
        {
            return;
        }
        var breakdown = PriceBreakdown.Of(design);
        for (var i = 0; i < rows.Count; i++)
        {
            var (category, name, price) = rows[i];
            var line = i < breakdown.lines.Count ? breakdown.lines[i] : null;
            Put(category, line?.category ?? "");
            Put(name, line?.name ?? "");
            Put(price, line?.priceText ?? "");
        }
        if (sumLabel is not null)
        {
            Put(sumLabel, breakdown.totalText);
        }
        shown = breakdown;
    }

    private static void Put(Text label, string text)
    {
        if (label.text != text)
        {
            label.text = text;
        }
    }
}
