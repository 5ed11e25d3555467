namespace Orvane.App.Content.Pages;

/// <summary>The workshop's controls beside the configurator's own: the design's history and the price breakdown.</summary>
public sealed record WorkshopExtras(WorkshopHistory history, PriceBreakdownPanel breakdown);
