using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Ordering;

/// <summary>
/// The app's own file browser for an engraving picture, for computers whose desktop offers no file chooser:
/// the folder's path, its folders and pictures, Up, a preview of the chosen picture, Open and Cancel. Arrow keys
/// move the choice, Enter opens it, Backspace goes up and Escape cancels.
/// </summary>
public sealed class PictureBrowser : Behaviour
{
    /// <summary>One row of the list, made by the layout: its button and the frame that marks it chosen.</summary>
    public Func<Transform, PictureFolderEntry, (Button Button, GameObject Selected)>? rowFactory { get; set; }

    public RectTransform? list { get; set; }

    public ScrollRect? scroll { get; set; }

    public Text? pathLabel { get; set; }

    public Text? message { get; set; }

    public Image? preview { get; set; }

    public Text? previewName { get; set; }

    public Text? emptyNote { get; set; }

    public Button? upButton { get; set; }

    public Button? openButton { get; set; }

    /// <summary>The height of one row, for keeping the chosen row in view.</summary>
    public float rowHeight { get; set; } = 64;

    /// <summary>Where the first opening starts; the pictures or home folder when not set.</summary>
    public string? startFolder { get; set; }

    public string? currentFolder { get; private set; }

    public IReadOnlyList<PictureFolderEntry> entries => _entries;

    public int selectedIndex { get; private set; } = -1;

    public PictureFolderEntry? selected => selectedIndex >= 0 && selectedIndex < _entries.Count ? _entries[selectedIndex] : null;

    public bool isOpen => gameObject.activeSelf;

    /// <summary>True while the browser takes the keys, and in the frame its own key closed it, so the page under it does not act on the same key.</summary>
    public bool holdsKeys => isOpen || _closedInFrame == world.time.frameCount;

    private IReadOnlyList<PictureFolderEntry> _entries = [];
    private readonly List<(Button Button, GameObject Selected)> _rows = [];
    private Action<string?>? _done;
    private int _closedInFrame = -1;

    /// <summary>Opens the browser; <paramref name="done"/> gets the chosen picture's path, or null on Cancel.</summary>
    public void Open(Action<string?> done)
    {
        _done = done;
        gameObject.SetActive(true);
        ShowFolder(currentFolder is not null && Directory.Exists(currentFolder) ? currentFolder : startFolder ?? PictureFolder.StartFolder());
    }

    /// <summary>Shows <paramref name="folder"/>; one that cannot be read leaves the current folder shown, with a message.</summary>
    public bool ShowFolder(string folder)
    {
        var full = SafeFullPath(folder);
        var skipped = 0;
        string? error = "This folder cannot be opened.";
        var listed = full is null ? [] : PictureFolder.List(full, out skipped, out error);
        if (error is not null)
        {
            world.log.Warning($"File browser: {folder}: {error}");
            Say(error);
            if (currentFolder is null)
            {
                currentFolder = full;
                Fill([]);
            }
            return false;
        }
        currentFolder = full;
        Say(skipped == 0 ? "" : skipped == 1 ? "One item here could not be read and is not shown." : $"{skipped} items here could not be read and are not shown.");
        Fill(listed);
        return true;
    }

    private void Fill(IReadOnlyList<PictureFolderEntry> listed)
    {
        _entries = listed;
        if (pathLabel is not null)
        {
            pathLabel.text = currentFolder ?? "";
        }
        if (upButton is not null)
        {
            upButton.interactable = currentFolder is not null && Directory.GetParent(currentFolder) is not null;
        }
        foreach (var (button, _) in _rows)
        {
            button.gameObject.SetActive(false);
            world.Destroy(button.gameObject);
        }
        _rows.Clear();
        if (list is not null && rowFactory is not null)
        {
            for (var i = 0; i < listed.Count; i++)
            {
                var index = i;
                var row = rowFactory(list, listed[i]);
                row.Button.onClick.AddListener(() => Click(index));
                row.Selected.SetActive(false);
                _rows.Add(row);
            }
        }
        if (emptyNote is not null)
        {
            emptyNote.gameObject.SetActive(listed.Count == 0);
        }
        if (scroll is not null)
        {
            scroll.verticalNormalizedPosition = 1;
        }
        Select(-1);
    }

    /// <summary>A click on a row: a folder opens, a picture is chosen (a second click on it opens it).</summary>
    public void Click(int index)
    {
        if (index < 0 || index >= _entries.Count)
        {
            return;
        }
        if (_entries[index].isFolder)
        {
            ShowFolder(_entries[index].fullPath);
        }
        else if (index == selectedIndex)
        {
            OpenSelected();
        }
        else
        {
            Select(index);
        }
    }

    public void Select(int index)
    {
        selectedIndex = index >= 0 && index < _entries.Count ? index : -1;
        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].Selected.SetActive(i == selectedIndex);
        }
        ShowPreview(selected);
        if (openButton is not null)
        {
            openButton.interactable = selected is not null;
        }
        KeepInView();
    }

    /// <summary>Up: the parent folder.</summary>
    public void Up()
    {
        if (currentFolder is not null && Directory.GetParent(currentFolder) is { } parent)
        {
            var from = currentFolder;
            if (ShowFolder(parent.FullName))
            {
                var back = _entries.ToList().FindIndex(e => string.Equals(e.fullPath, from, StringComparison.Ordinal));
                if (back >= 0)
                {
                    Select(back);
                }
            }
        }
    }

    /// <summary>Open: the chosen folder is entered, the chosen picture handed back.</summary>
    public void OpenSelected()
    {
        if (selected is not { } entry)
        {
            return;
        }
        if (entry.isFolder)
        {
            ShowFolder(entry.fullPath);
            return;
        }
        Finish(entry.fullPath);
    }

    public void Cancel() => Finish(null);

    private void Finish(string? path)
    {
        var done = _done;
        _done = null;
        _closedInFrame = world.time.frameCount;
        gameObject.SetActive(false);
        if (preview is not null)
        {
            preview.sprite = null;
        }
        done?.Invoke(path);
    }

    protected override void Update()
    {
        var input = world.input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            Cancel();
        }
        else if (input.GetKeyDown(KeyCode.Backspace))
        {
            Up();
        }
        else if (input.GetKeyDown(KeyCode.Return))
        {
            OpenSelected();
        }
        else if (input.GetKeyDown(KeyCode.DownArrow))
        {
            Select(Math.Min(selectedIndex + 1, _entries.Count - 1));
        }
        else if (input.GetKeyDown(KeyCode.UpArrow))
        {
            Select(selectedIndex <= 0 ? 0 : selectedIndex - 1);
        }
    }

    private void ShowPreview(PictureFolderEntry? entry)
    {
        if (previewName is not null)
        {
            previewName.text = entry is null ? "Choose a picture to see it here." : entry.name;
        }
        if (preview is null)
        {
            return;
        }
        preview.sprite = null;
        preview.enabled = false;
        if (entry is not { isFolder: false })
        {
            return;
        }
        try
        {
            var info = new FileInfo(entry.fullPath);
            if (info.Length > PickerController.MaxFileBytes)
            {
                SayPreview(entry.name + " — larger than 20 MB");
                return;
            }
            var texture = world.platform.imageDecoder.Decode(File.ReadAllBytes(entry.fullPath), entry.fullPath, out var error);
            if (texture is null)
            {
                SayPreview(entry.name + " — " + error);
                return;
            }
            preview.sprite = texture;
            preview.enabled = true;
            SayPreview($"{entry.name} — {texture.width} × {texture.height}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SayPreview(entry.name + " — the file could not be read");
        }
    }

    private void SayPreview(string text)
    {
        if (previewName is not null)
        {
            previewName.text = text;
        }
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.text = text;
        }
    }

    // Scrolls so the chosen row is inside the list's window.
    private void KeepInView()
    {
        if (scroll?.viewport is not { } viewport || list is null || selectedIndex < 0)
        {
            return;
        }
        var visible = viewport.rect.height;
        var total = list.rect.height;
        if (total <= visible)
        {
            return;
        }
        var top = selectedIndex * rowHeight;
        var offset = (1 - scroll.verticalNormalizedPosition) * (total - visible);
        if (top < offset)
        {
            offset = top;
        }
        else if (top + rowHeight > offset + visible)
        {
            offset = top + rowHeight - visible;
        }
        scroll.verticalNormalizedPosition = 1 - (offset / (total - visible));
    }

    private static string? SafeFullPath(string folder)
    {
        try
        {
            return Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
