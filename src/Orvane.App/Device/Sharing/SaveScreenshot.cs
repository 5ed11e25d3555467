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

    private bool _ownFolder;

    /// <summary>
    /// Where the picture is written before the share sheet takes it. By default a folder of this run's own in the
    /// temporary folder, made private on first use (a shared, fixed name there could be prepared by another user
    /// to redirect the write), and removed with the card.
    /// </summary>
    public string? temporaryFolder { get; set; }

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

    protected override void OnDestroy() => RemoveOwnFolder();

    protected override void OnApplicationQuit() => RemoveOwnFolder();

    private void RemoveOwnFolder()
    {
        if (_ownFolder && temporaryFolder is not null && Directory.Exists(temporaryFolder))
        {
            try
            {
                Directory.Delete(temporaryFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.log.Warning($"Share: could not remove {temporaryFolder}: {e.Message}");
            }
        }
    }

    private string? Write(Texture picture, string name)
    {
        try
        {
            if (temporaryFolder is null)
            {
                temporaryFolder = Directory.CreateTempSubdirectory("orvane-share-").FullName;
                _ownFolder = true;
            }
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
