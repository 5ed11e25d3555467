using Orvane.App.Device.Sharing;

namespace Orvane.App.Content.Pages;

/// <summary>The workshop's controls beside the configurator's own: the design's history, the price breakdown and the design card.</summary>
public sealed record WorkshopExtras(WorkshopHistory history, PriceBreakdownPanel breakdown, DesignCardShare card);
