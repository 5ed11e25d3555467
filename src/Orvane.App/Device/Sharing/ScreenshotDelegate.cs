using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// The preview of the share card: while shown it listens to the scene's screenshot-and-share component, found by
/// its object's name, and shows each captured picture whole on this object's image, centred.
/// </summary>
public sealed class ScreenshotDelegate : Behaviour
{
    private ScreenshotShare? _source;

    protected override void OnEnable()
    {
        _source = world.Find(ScreenshotShare.ObjectName)?.GetComponent<ScreenshotShare>();
        if (_source is null)
        {
            world.log.Warning($"Share preview: no {ScreenshotShare.ObjectName} in the scene; nothing to show.");
            return;
        }
        _source.ScreenshotReady += setSprite;
    }

    protected override void OnDisable()
    {
        if (world.Find(ScreenshotShare.ObjectName)?.GetComponent<ScreenshotShare>() is { } source)
        {
            source.ScreenshotReady -= setSprite;
        }
        _source = null;
    }

    /// <summary>Shows the whole picture, kept in proportion about the middle of this object.</summary>
    public void setSprite(Texture tex)
    {
        if (GetComponent<Image>() is not { } image)
        {
            return;
        }
        image.sprite = tex;
        image.color = Color.white;
        image.preserveAspect = true;
    }
}
