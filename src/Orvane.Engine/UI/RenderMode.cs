namespace Orvane.Engine.UI;

/// <summary>How a canvas is placed; only overlays on top of the 3D view exist.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
}
