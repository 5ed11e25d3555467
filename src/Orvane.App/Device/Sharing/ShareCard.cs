using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// The share card around the preview: Share and Close first; once shared, where the file went, with Open folder,
/// Copy picture (only where the clipboard takes pictures) and Done.
/// </summary>
public sealed class ShareCard : Behaviour
{
    public const string ReadyText = "Your sword as it stands on the stage.";
    public const string FailedText = "The picture could not be saved.";
    public const string CopiedText = "The picture is on the clipboard.";
    public const string NotCopiedText = "The picture could not be put on the clipboard.";

    public SaveScreenshot? saver { get; set; }

    public Text? status { get; set; }

    /// <summary>Share and Close, while the picture waits to be shared.</summary>
    public GameObject? shareRow { get; set; }

    /// <summary>Open folder, Copy picture and Done, once it is.</summary>
    public GameObject? sharedRow { get; set; }

    public Button? openFolderButton { get; set; }

    public Button? copyPictureButton { get; set; }

    /// <summary>The file the last share kept, for Open folder and Copy picture.</summary>
    public SharedFile? sharedFile { get; private set; }

    protected override void Awake()
    {
        if (saver is not null)
        {
            saver.Shared += OnShared;
        }
        openFolderButton?.onClick.AddListener(OpenFolder);
        copyPictureButton?.onClick.AddListener(CopyPicture);
    }

    protected override void OnEnable()
    {
        sharedFile = null;
        Show(ReadyText, sharing: true);
    }

    public void Close() => gameObject.SetActive(false);

    private void OnShared(SharedFile? kept)
    {
        sharedFile = kept;
        Show(kept is null ? FailedText : SavedText(kept), sharing: false);
        copyPictureButton?.gameObject.SetActive(kept is { canCopyPicture: true });
        openFolderButton?.gameObject.SetActive(kept is not null);
    }

    public static string SavedText(SharedFile file) => $"Saved to {file.path}. The share text is on the clipboard.";

    private void OpenFolder()
    {
        if (sharedFile is not null)
        {
            world.platform.shareSheet.OpenFolder(sharedFile);
        }
    }

    private void CopyPicture()
    {
        if (sharedFile is not null && status is not null)
        {
            status.text = world.platform.shareSheet.CopyPicture(sharedFile) ? CopiedText : NotCopiedText;
        }
    }

    private void Show(string text, bool sharing)
    {
        if (status is not null)
        {
            status.text = text;
        }
        shareRow?.SetActive(sharing);
        sharedRow?.SetActive(!sharing);
    }
}
