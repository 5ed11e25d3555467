namespace Orvane.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear to the sky material of the render settings.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep colour, clear depth only (overlay cameras).</summary>
    Depth,
    Nothing,
}
