namespace Orvane.Engine.Rendering;

public enum CameraRenderType
{
    /// <summary>Draws a frame of its own, then its overlay stack.</summary>
    Base,
    /// <summary>Drawn only as part of a base camera's stack, over it.</summary>
    Overlay,
}
