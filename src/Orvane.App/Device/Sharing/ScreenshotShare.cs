using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// The screenshot-and-share component of a scene: it takes a picture of the stage (the interface is not in it),
/// keeps it with the text to share, opens its share card and tells the card's preview that the picture is ready.
/// It lives on a scene object named <see cref="ObjectName"/>, where the preview finds it.
/// </summary>
public sealed class ScreenshotShare : Behaviour
{
    public const string ObjectName = "ScreenshotShare";

    /// <summary>The text shared with the picture.</summary>
    public string shareText { get; set; } = "";

    /// <summary>The card that shows the picture and shares it (the component's own share pop-up).</summary>
    public GameObject? sharePanel { get; set; }

    /// <summary>The last captured picture; null before a capture and once it has been shared.</summary>
    public Texture? capturedPicture { get; set; }

    /// <summary>True from the request until the picture arrives; presses meanwhile take no second picture.</summary>
    public bool capturing { get; private set; }

    public event Action<Texture>? ScreenshotReady;

    /// <summary>Captures the stage and opens the share card with the picture.</summary>
    public void CaptureAndShare()
    {
        if (capturing)
        {
            return;
        }
        capturing = true;
        world.platform.stageCapture.CaptureStage(picture =>
        {
            capturing = false;
            if (!isAlive)
            {
                return;
            }
            if (picture is null)
            {
                world.log.Error("Share: the picture of the stage could not be taken.");
                return;
            }
            capturedPicture = picture;
            world.log.Info($"Share: captured the stage, {picture.width} x {picture.height}.");
            // The card first, so its preview has subscribed when the picture is announced.
            sharePanel?.SetActive(true);
            ScreenshotReady?.Invoke(picture);
        });
    }
}
