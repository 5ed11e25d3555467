/*
 * Checks how a shared picture reaches the user's pictures folder. PicturesFolder is tested on
 * plain strings, first for choosing the folder and then for cleaning the file name. The last two
 * tests run DesktopShareSheet on real files in a temporary directory of their own, with a headless
 * clipboard and a log to read the outcome from.
 */
using Orvane.Desktop.Platform;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform.Headless;

namespace Orvane.Tests.Platform;

/// <summary>The desktop's share sheet: which pictures folder, names that stay in it, and never a picture overwritten.</summary>
public sealed class DesktopShareSheetTests : IDisposable
{
    /// <summary>
    /// Used only as text when paths are worked out; nothing is read or written there.
    /// </summary>
    private const string Home = "/home/kenji";
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-sheet-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A relative path in the environment is passed over, so the second case falls through to
    /// user-dirs and gives /home/kenji/Bilder. An entry of "$HOME/" names the home folder itself
    /// and counts as unset, which leads to the default Pictures.
    /// </summary>
    [Theory]
    [InlineData("/srv/pictures", null, "/srv/pictures")]
    [InlineData("relative/pictures", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/kenji/Bilder")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Images\"\n", "/home/kenji/Images")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/data/photos\"", "/data/photos")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/kenji/Pictures")]
    [InlineData(null, "XDG_MUSIC_DIR=\"$HOME/Music\"", "/home/kenji/Pictures")]
    [InlineData(null, null, "/home/kenji/Pictures")]
    public void The_pictures_folder_comes_from_the_environment_then_user_dirs_then_the_default(string? env, string? userDirs, string expected) =>
        Assert.Equal(expected, PicturesFolder.Resolve(name => name == "XDG_PICTURES_DIR" ? env : null, Home, userDirs));

    /// <summary>
    /// Separators and line breaks become dashes and leading dots go: "../../.bashrc" ends as
    /// "-..-.bashrc", whose inner dots no longer climb because no separator is left. Where nothing
    /// remains, as with "..", the name is Duskmere.png.
    /// </summary>
    [Theory]
    [InlineData("Duskmere_12-18-2026.png", "Duskmere_12-18-2026.png")]
    [InlineData("Duskmere_18.12.2026.png", "Duskmere_18.12.2026.png")]
    [InlineData("../../.bashrc", "-..-.bashrc")]
    [InlineData("..\\..\\x.png", "-..-x.png")]
    [InlineData(".hidden.png", "hidden.png")]
    [InlineData("a\nb.png", "a-b.png")]
    [InlineData("..", "Duskmere.png")]
    [InlineData("", "Duskmere.png")]
    public void A_name_is_made_safe_to_keep_in_the_folder(string name, string expected)
    {
        var safe = PicturesFolder.SafeName(name);
        Assert.Equal(expected, safe);
        // Resolving the full path proves the point whatever the name looks like: its parent must
        // still be the folder itself.
        Assert.Equal(_dir, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(_dir, safe))));
    }

    [Fact]
    public void A_share_keeps_the_picture_in_the_Orvane_folder_puts_the_text_on_the_clipboard_and_never_overwrites()
    {
        var source = Path.Combine(_dir, "Duskmere_12-18-2026.png");
        var pictures = Path.Combine(_dir, "Pictures");
        var clipboard = new HeadlessClipboard();
        using var log = new Log();
        var sheet = new DesktopShareSheet(log, clipboard, () => pictures);

        File.WriteAllBytes(source, [1, 2, 3]);
        var first = sheet.Share(source, "My katana");
        // The same source name with new bytes forces a name clash in the target folder. The
        // differing lengths show which share each kept file came from.
        File.WriteAllBytes(source, [4, 5]);
        var second = sheet.Share(source, "My katana again");

        Assert.Equal(Path.Combine(pictures, "Orvane", "Duskmere_12-18-2026.png"), first?.path);
        // The number goes before the extension, so the copy is still a .png.
        Assert.Equal(Path.Combine(pictures, "Orvane", "Duskmere_12-18-2026 (2).png"), second?.path);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first!.path));
        Assert.Equal([4, 5], File.ReadAllBytes(second!.path));
        Assert.Equal("My katana again", clipboard.text);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_shares_nothing_and_says_why()
    {
        var blocked = Path.Combine(_dir, "blocked");
        // A plain file sits at the folder's path, so no directory can be made there or below it,
        // whatever rights the test runs with.
        File.WriteAllText(blocked, "a file where the folder should be");
        var source = Path.Combine(_dir, "p.png");
        File.WriteAllBytes(source, [1]);
        using var log = new Log();
        var clipboard = new HeadlessClipboard();

        Assert.Null(new DesktopShareSheet(log, clipboard, () => blocked).Share(source, "text"));
        Assert.True(log.capture.Contains("could not be saved in the pictures folder"));
        // The failed share leaves the clipboard alone, so text is not put there for a picture that
        // was never saved.
        Assert.Equal("", clipboard.text);
    }
}
