using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// The share card's confirm button: the captured picture goes to the share sheet as a PNG named after the day,
/// with the component's share text. One capture is shared once; the button then does nothing until the next.
/// </summary>
public sealed class SaveScreenshot : Behaviour
{
    public const string NamePrefix = "Duskmere_";

    public Button? confirmButton { get; set; }

    public ScreenshotShare? screenshotShare { get; set; }

    /// <summary>Where the picture is written before the share sheet takes it (the app's temporary folder).</summary>
    public string temporaryFolder { get; set; } = Path.Combine(Path.GetTempPath(), "orvane-share");

    /// <summary>After each share: where the sheet kept the picture, or null when it could not be shared.</summary>
    public event Action<SharedFile?>? Shared;

    protected override void Start() => confirmButton?.onClick.AddListener(ShareScreenshot);

    /// <summary>"Duskmere_" and the short date by <paramref name="pattern"/>, every "/" turned into "-".</summary>
    public static string FileName(DateTime date, string pattern) => NamePrefix + ShortDate.Format(date, pattern).Replace('/', '-');

    /// <summary>The name as the share sheet writes it: ".png" added unless it already names a picture file.</summary>
    public static string PictureFileName(string name) =>
        name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase) ? name : name + ".png";

    public void ShareScreenshot()
    {
        if (screenshotShare?.capturedPicture is not { } picture)
        {
            return;
        }
        // The picture goes whatever happens next: a failed write is not retried by pressing again.
        screenshotShare.capturedPicture = null;
        var clock = world.platform.deviceClock;
        var name = PictureFileName(FileName(clock.localNow, clock.shortDatePattern));
        var path = Write(picture, name);
        if (path is null)
        {
            Shared?.Invoke(null);
            return;
        }
        var kept = world.platform.shareSheet.Share(path, screenshotShare.shareText);
        world.log.Info($"Share: {name} handed to the share sheet{(kept is null ? "" : $", kept at {kept.path}")}.");
        Shared?.Invoke(kept);
    }

    private string? Write(Texture picture, string name)
    {
        try
        {
            Directory.CreateDirectory(temporaryFolder);
            // The name comes from the locale's date: only its last part is used, so it stays in the folder.
            var path = Path.Combine(temporaryFolder, Path.GetFileName(name));
            File.WriteAllBytes(path, PngEncoder.Encode(picture));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.log.Error($"Share: the picture could not be written to {temporaryFolder}: {e.Message}");
            return null;
        }
    }
}
