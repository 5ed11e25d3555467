namespace Orvane.Desktop.Browser;

/// <summary>What the in-app browser shows over the app.</summary>
public enum BrowserOverlayMode
{
    /// <summary>Nothing: the app has the window.</summary>
    Hidden,

    /// <summary>Chromium is starting or loading; no picture of the page yet.</summary>
    Loading,

    /// <summary>The page's picture, streamed from Chromium.</summary>
    Page,

    /// <summary>No Chromium: the page went to the system browser and a card says so.</summary>
    ExternalCard,
}
