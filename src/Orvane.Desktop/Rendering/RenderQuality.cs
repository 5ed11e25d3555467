namespace Orvane.Desktop.Rendering;

/// <summary>
/// What the stage draws at one quality level. Low is for software GL (no GPU, as under Xvfb): no multisampling but
/// an edge smoothing pass, and a coarser contact shadow. High is for a GPU: 4x multisampling and a finer shadow.
/// </summary>
internal sealed record RenderQuality(QualityLevel level, bool msaa, int shadowResolution, bool shadows = true, bool edgeSmoothing = false)
{
    public static RenderQuality Low { get; } = new(QualityLevel.Low, msaa: false, shadowResolution: 160, edgeSmoothing: true);

    public static RenderQuality High { get; } = new(QualityLevel.High, msaa: true, shadowResolution: 384);

    public static RenderQuality For(QualityLevel level) => level == QualityLevel.High ? High : Low;

    /// <summary>The level's drawing, less what the command line turns off.</summary>
    public static RenderQuality For(QualityLevel level, DesktopOptions options)
    {
        var q = For(level);
        return q with { shadows = q.shadows && !options.noShadow, edgeSmoothing = q.edgeSmoothing && !options.noEdgeSmoothing };
    }

    /// <summary>Software rasterisers by the renderer names Mesa gives them.</summary>
    public static bool IsSoftware(string? glRenderer) =>
        glRenderer is null
        || glRenderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || glRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || glRenderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || glRenderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>The level to draw at: the one asked for, or by the renderer the driver reports.</summary>
    public static QualityLevel Pick(QualityLevel asked, string? glRenderer) =>
        asked != QualityLevel.Auto ? asked : IsSoftware(glRenderer) ? QualityLevel.Low : QualityLevel.High;
}
