using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content;

/// <summary>
/// The wish list's panel for designs as files and codes: the whole list or the design shown exported to a file in
/// <see cref="folder"/> under the name typed, a file of that name imported, the shown design's code copied to
/// the clipboard, and a pasted code imported. What happened, or why a file or code was refused, is said on the
/// status line; a refused one changes nothing stored.
/// </summary>
public sealed class DesignExchangePanel : Behaviour
{
    public WishListSwordBuild? wishList { get; set; }

    /// <summary>The folder files are written to and read from; the session's documents folder when unset.</summary>
    public string? folder { get; set; }

    public InputField? fileName { get; set; }

    public InputField? code { get; set; }

    public Text? folderLabel { get; set; }

    public Text? status { get; set; }

    public string folderPath => folder ??= DesignFolder.ForThisSession();

    public void Open()
    {
        gameObject.SetActive(true);
        if (folderLabel is not null)
        {
            folderLabel.text = "Folder: " + folderPath;
        }
        Say("", true);
    }

    public void Close() => gameObject.SetActive(false);

    public void ExportAll()
    {
        var designs = WishListExchange.StoredDesigns(world);
        if (designs.Count == 0)
        {
            Say("Your wish list is empty: there is nothing to export.", false);
            return;
        }
        Export(designs);
    }

    public void ExportShown()
    {
        if (Shown() is not { } design)
        {
            Say("No design is shown to export.", false);
            return;
        }
        Export([design]);
    }

    public void ImportFile()
    {
        if (DesignFolder.FileName(fileName?.text ?? "") is not { } name)
        {
            Say("Type the name of the file to import.", false);
            return;
        }
        var path = Path.Combine(folderPath, name);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Say($"There is no file \"{name}\" in {folderPath}.", false);
                return;
            }
            if (info.Length > DesignExchange.MaxFileBytes)
            {
                Say(DesignExchange.NotAFile, false);
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.log.Error($"Design import: {path} could not be read: {e.Message}");
            Say($"The file \"{name}\" could not be read.", false);
            return;
        }
        Imported(WishListExchange.ImportFile(world, text));
    }

    public void CopyCode()
    {
        if (Shown() is not { } design)
        {
            Say("No design is shown to copy.", false);
            return;
        }
        var text = DesignExchange.WriteCode(design);
        world.platform.clipboard.SetText(text);
        if (code is not null)
        {
            code.text = text;
        }
        Say("The design's code is on the clipboard: paste it into a message.", true);
    }

    public void ImportCode() => Imported(WishListExchange.ImportCode(world, code?.text ?? ""));

    private void Imported(ImportResult result)
    {
        Say(result.message, result.ok);
        if (result.added > 0 && wishList is not null)
        {
            // The wish list shows the first design that came in.
            wishList.index = WishListExchange.StoredDesigns(world).Count - result.added;
            wishList.OnShowWishList();
        }
    }

    private void Export(IReadOnlyList<string> designs)
    {
        if (DesignFolder.FileName(fileName?.text ?? "") is not { } name)
        {
            Say("Type a name for the file.", false);
            return;
        }
        try
        {
            Directory.CreateDirectory(folderPath);
            var path = DesignFolder.Free(folderPath, name);
            // Written beside and moved into place, so a file of that name is whole or not there.
            var partial = path + ".part";
            File.WriteAllText(partial, DesignExchange.WriteFile(designs));
            File.Move(partial, path);
            world.log.Info($"Design export: {designs.Count} design(s) written to {path}.");
            Say(designs.Count == 1 ? $"The design is in {path}." : $"{designs.Count} designs are in {path}.", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.log.Error($"Design export: could not write to {folderPath}: {e.Message}");
            Say($"The file could not be written in {folderPath}.", false);
        }
    }

    private string? Shown() =>
        wishList is { } w && w.index >= 0 && w.index < w.listStr.Count && w.CurrentWishSword is not null ? w.listStr[w.index] : null;

    private void Say(string text, bool ok)
    {
        if (status is null)
        {
            return;
        }
        status.text = text;
        status.color = ok ? Palette.Success : Palette.Error;
    }
}
