namespace Orvane.Engine.Platform;

/// <summary>One notification sent to the device: what it says and the data that came with it.</summary>
public sealed record PushNotification(string title, string body, IReadOnlyDictionary<string, string> data);
