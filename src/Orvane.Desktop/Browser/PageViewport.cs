namespace Orvane.Desktop.Browser;

/// <summary>The page area in CSS pixels and the device pixels per CSS pixel.</summary>
public readonly record struct PageViewport(int width, int height, float deviceScale);
