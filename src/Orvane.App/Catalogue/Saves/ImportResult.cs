namespace Orvane.App.Catalogue.Saves;

/// <summary>What an import did: designs added, how many of them name parts the catalogue lacks, and what to tell the customer.</summary>
public sealed record ImportResult(bool ok, int added, int incomplete, string message);
