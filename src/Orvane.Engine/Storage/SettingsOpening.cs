namespace Orvane.Engine.Storage;

/// <summary>
/// What opening a settings file met that the customer should hear of: the file could not be kept at all, or a
/// damaged file was moved aside (and how many of its values were read back into the fresh file).
/// </summary>
/// <param name="path">The settings file.</param>
/// <param name="persistent">False when changes live only in memory for this run.</param>
/// <param name="damagedCopy">Where an unusable file was moved; null when none was.</param>
/// <param name="salvagedKeys">Values read back from the damaged copy into the fresh file.</param>
public sealed record SettingsOpening(string path, bool persistent, string? damagedCopy, int salvagedKeys);
