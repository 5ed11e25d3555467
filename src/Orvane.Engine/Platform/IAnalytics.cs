namespace Orvane.Engine.Platform;

/// <summary>The app's analytics: events with parameters, recorded only once the customer has allowed it.</summary>
public interface IAnalytics
{
    /// <summary>Records an event; dropped while the customer has not allowed recording.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);

    /// <summary>Whether the customer has allowed events to be recorded; asks nothing. Safe from any thread.</summary>
    Task<bool> CheckForRequiredConsentsAsync();

    /// <summary>The customer's answer: true allowed, false declined, null not asked yet.</summary>
    bool? consent { get; }

    /// <summary>Keeps the customer's answer for this and later runs.</summary>
    void SetConsent(bool granted);
}
