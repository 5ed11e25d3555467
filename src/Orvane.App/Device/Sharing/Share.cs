using Orvane.Engine.Scene;

namespace Orvane.App.Device.Sharing;

/// <summary>The screenshot button's handler: it asks the scene's screenshot-and-share component for a capture.</summary>
public sealed class Share : Behaviour
{
    public ScreenshotShare? screenshotShare { get; set; }

    public void OnShareButton()
    {
        if (screenshotShare is null)
        {
            world.log.Error("Share: no screenshot-and-share component to capture with.");
            return;
        }
        screenshotShare.CaptureAndShare();
    }
}
