namespace Orvane.Engine.Platform;

/// <summary>The drawing surface: size in pixels, dots per inch and orientation.</summary>
public interface IScreen
{
    int width { get; }

    int height { get; }

    /// <summary>Dots per inch, 0 when unknown.</summary>
    float dpi { get; }

    ScreenOrientation orientation { get; set; }

    bool fullScreen { get; set; }
}
