using System.Diagnostics;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The desktop's share sheet: the picture is kept in the customer's pictures folder (its "Orvane" subfolder,
/// never over an earlier picture) and the text goes on the clipboard. The folder opens in the file manager; the
/// picture itself goes on the clipboard where a clipboard tool for pictures is installed (wl-copy on Wayland,
/// xclip on X).
/// </summary>
internal sealed class DesktopShareSheet(Log log, IClipboard clipboard, Func<string> picturesFolder) : IShareSheet
{
    private readonly Lazy<string[]?> _pictureClipboard = new(FindPictureClipboard);

    public SharedFile? Share(string? filePath, string text, string subject = "")
    {
        if (filePath is null || !File.Exists(filePath))
        {
            log.Error($"Share: no picture to keep ({filePath ?? "none"}).");
            return null;
        }
        try
        {
            var folder = Path.GetFullPath(Path.Combine(picturesFolder(), PicturesFolder.Subfolder));
            Directory.CreateDirectory(folder);
            var target = PicturesFolder.FreePath(folder, PicturesFolder.SafeName(Path.GetFileName(filePath)));
            if (Path.GetDirectoryName(Path.GetFullPath(target)) != folder)
            {
                log.Error($"Share: refused to write {target} outside {folder}.");
                return null;
            }
            File.Copy(filePath, target);
            clipboard.SetText(text);
            log.Info($"Share: picture saved to {target}; the share text is on the clipboard.");
            return new SharedFile(target, _pictureClipboard.Value is not null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Share: the picture could not be saved in the pictures folder: {e.Message}");
            return null;
        }
    }

    public void OpenFolder(SharedFile file)
    {
        if (Run("xdg-open", [file.folder], stdinFile: null, wait: false))
        {
            log.Info($"Share: opened {file.folder} in the file manager.");
        }
    }

    public bool CopyPicture(SharedFile file)
    {
        if (_pictureClipboard.Value is not { } tool || !File.Exists(file.path))
        {
            return false;
        }
        var ok = Run(tool[0], tool[1..], file.path, wait: true);
        log.Info(ok ? $"Share: {file.path} is on the clipboard." : $"Share: {tool[0]} could not take the picture.");
        return ok;
    }

    /// <summary>The command that puts a PNG read from its input on the clipboard, or null without one.</summary>
    private static string[]? FindPictureClipboard()
    {
        if (Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } && OnPath("wl-copy"))
        {
            return ["wl-copy", "--type", "image/png"];
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } && OnPath("xclip"))
        {
            return ["xclip", "-selection", "clipboard", "-t", "image/png", "-i"];
        }
        return null;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>Starts a program with its arguments as they are (no shell); its input from a file when given.</summary>
    private bool Run(string program, string[] args, string? stdinFile, bool wait)
    {
        try
        {
            // Output is taken off the app's own: a tool that stays behind must not hold the app's terminal open.
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = stdinFile is not null, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi);
            if (p is null)
            {
                return false;
            }
            if (stdinFile is not null)
            {
                using (var input = File.OpenRead(stdinFile))
                {
                    input.CopyTo(p.StandardInput.BaseStream);
                }
                p.StandardInput.Close();
            }
            // Clipboard tools stay behind as the clipboard's owner and let the first process go at once.
            return !wait || (p.WaitForExit(3000) && p.ExitCode == 0);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Share: {program} could not be run: {e.Message}");
            return false;
        }
    }
}
