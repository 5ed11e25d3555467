/*
 * Shared by IScreen's orientation setting and the web view's OrientationChanged event.
 */
namespace Orvane.Engine.Platform;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
