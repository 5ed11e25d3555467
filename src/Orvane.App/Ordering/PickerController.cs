using Orvane.App.Catalogue.Saves;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Ordering;

/// <summary>
/// The engraving picture: the customer picks a picture file, it shows in the panel's preview, the cart sends it
/// with the order and the sword on the stage keeps its path so a saved design keeps it too. A file that cannot
/// be used leaves the previous picture where it was.
/// </summary>
public sealed class PickerController : Behaviour, IEngravingPicker
{
    public const string AndroidStoragePermission = "android.permission.READ_EXTERNAL_STORAGE";
    public const long MaxFileBytes = 20L * 1024 * 1024;
    public const string RefusedPrefix = "That file could not be used as an engraving picture: ";

    /// <summary>The preview in the engraving-picture panel.</summary>
    public Image? image { get; set; }

    /// <summary>The picture's file name under the preview; optional.</summary>
    public Text? fileLabel { get; set; }

    /// <summary>Gets the picture's location as a file URL, for the upload to the shop's engraver; optional.</summary>
    public InputField? locationInput { get; set; }

    /// <summary>The wish list, whose current design's picture a buy from it restores.</summary>
    public WishListSwordBuild? wishList { get; set; }

    public Cart_log? cart { get; set; }

    public CameraTransformToParts? stage { get; set; }

    public ErrorPanel? error { get; set; }

    /// <summary>The in-app file browser, used when the device offers no picker of its own.</summary>
    public PictureBrowser? fileBrowser { get; set; }

    /// <summary>The picture being shown, if any.</summary>
    public Texture? picture { get; private set; }

    /// <summary>The engraving picture button.</summary>
    public void OnPressShowPicker() => LoadImageMobile();

    /// <summary>Asks for the storage permission when needed, then lets the customer pick one picture.</summary>
    public void LoadImageMobile()
    {
        var picker = world.platform.picturePicker;
        if (!picker.hasPermission)
        {
            picker.RequestPermission(_ => { });
        }
        if (!picker.canPick && fileBrowser is not null)
        {
            fileBrowser.Open(LoadImageMobile);
            return;
        }
        picker.PickImage(p => LoadImageMobile(p?.path), "");
    }

    /// <summary>Loads the picture at <paramref name="path"/> and shows it; a file that cannot be used is refused.</summary>
    public void LoadImageMobile(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            world.log.Error("Path is null");
            return;
        }
        var picker = world.platform.picturePicker;
        if (!picker.hasPermission)
        {
            picker.RequestPermission(_ => { });
        }
        var texture = Load(path, out var reason);
        if (texture is null)
        {
            world.log.Error("Couldn't load texture from " + path);
            error?.OnShow(RefusedPrefix + reason + ".");
            return;
        }
        SetImage(texture, path);
    }

    /// <summary>Shows <paramref name="texture"/> in the preview, hands it to the cart and keeps its path on the sword.</summary>
    public void SetImage(Texture texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        picture = texture;
        if (image is not null)
        {
            image.sprite = texture;
            image.preserveAspect = true;
            image.enabled = true;
            image.gameObject.SetActive(true);
        }
        if (fileLabel is not null)
        {
            fileLabel.text = Path.GetFileName(path);
        }
        if (locationInput is not null)
        {
            locationInput.text = FileUrl(path);
        }
        if (cart is not null)
        {
            cart.engravingPic = texture;
        }
        if (stage?.swordOnStage?.SwordCreator is { } creator)
        {
            creator.sword.pathSwordEngravingPicture = path;
        }
    }

    /// <summary>Forgets the picture: the cart's copy and the preview.</summary>
    public void ResetTexture()
    {
        picture = null;
        if (cart is not null)
        {
            cart.engravingPic = null;
        }
        if (image is not null)
        {
            image.sprite = null;
            image.enabled = false;
        }
        if (fileLabel is not null)
        {
            fileLabel.text = "";
        }
        if (locationInput is not null)
        {
            locationInput.text = "";
        }
    }

    /// <summary>The wish list's buy: its design's picture comes back when it has one.</summary>
    public void LoadEngravingImage()
    {
        if (wishList?.CurrentWishSword?.pathSwordEngravingPicture is { Length: > 0 } path)
        {
            LoadImageMobile(path);
        }
    }

    private Texture? Load(string path, out string reason)
    {
        var local = LocalPath(path);
        if (local is null)
        {
            reason = "it is not a file on this computer";
            return null;
        }
        byte[] bytes;
        try
        {
            if (Directory.Exists(local))
            {
                reason = "it is a folder, not a picture file";
                return null;
            }
            var info = new FileInfo(local);
            if (!info.Exists)
            {
                reason = "the file is no longer there";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                reason = "it is larger than 20 MB";
                return null;
            }
            bytes = File.ReadAllBytes(local);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            reason = "the file could not be read";
            return null;
        }
        var texture = world.platform.imageDecoder.Decode(bytes, local, out var why);
        if (texture is null)
        {
            reason = why ?? "it is not a PNG or JPEG picture";
            return null;
        }
        if (texture.width > IImageDecoder.MaxSide || texture.height > IImageDecoder.MaxSide)
        {
            reason = "it is larger than 8,192 pixels on a side";
            return null;
        }
        reason = "";
        return texture;
    }

    private static string FileUrl(string path)
    {
        if (path.Contains("://", StringComparison.Ordinal))
        {
            return path;
        }
        try
        {
            return new Uri(Path.GetFullPath(path)).AbsoluteUri;
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    // A plain path or a file URL; other URLs are not files here.
    private static string? LocalPath(string path)
    {
        if (path.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            return Uri.TryCreate(path, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : null;
        }
        return path.Contains("://", StringComparison.Ordinal) ? null : path;
    }
}
