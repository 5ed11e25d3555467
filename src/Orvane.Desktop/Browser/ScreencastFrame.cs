namespace Orvane.Desktop.Browser;

/// <summary>One JPEG picture of the page and the page size (CSS pixels) it shows.</summary>
public sealed record ScreencastFrame(byte[] jpeg, float pageWidth, float pageHeight, int generation);
