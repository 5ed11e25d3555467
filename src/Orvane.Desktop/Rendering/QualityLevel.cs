namespace Orvane.Desktop.Rendering;

/// <summary>The stage's quality as asked for on the command line; auto picks by the GL renderer.</summary>
public enum QualityLevel
{
    Auto,
    Low,
    High,
}
