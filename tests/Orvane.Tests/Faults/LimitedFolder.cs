using System.Diagnostics;

namespace Orvane.Tests.Faults;

/// <summary>
/// A folder on a small file system of its own (tmpfs), made for one test and unmounted after it: either a few
/// hundred KiB that the test fills up (<see cref="Fill"/>) and frees again (<see cref="Free"/>), or read-only.
/// The kernel's own answers come back (ENOSPC, EROFS), which even root cannot write past. Mounting needs root.
/// </summary>
internal sealed class LimitedFolder : IDisposable
{
    private readonly string _mountPoint;
    private string? _filler;

    private LimitedFolder(string size)
    {
        _mountPoint = Path.Combine(Path.GetTempPath(), "orvane-tests", "limited-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_mountPoint);
        Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=0777", "tmpfs", _mountPoint);
        path = Path.Combine(_mountPoint, "data");
        Directory.CreateDirectory(path);
    }

    /// <summary>The data folder inside the mount (the mount's root is not used, so its own entries never mix in).</summary>
    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    /// <summary>A writable folder of <paramref name="kib"/> KiB.</summary>
    public static LimitedFolder OfSize(int kib) => new($"{kib}k");

    /// <summary>A folder that <paramref name="prepare"/> may fill, then made read-only.</summary>
    public static LimitedFolder ReadOnly(Action<string>? prepare = null)
    {
        var folder = new LimitedFolder("4m");
        try
        {
            prepare?.Invoke(folder.path);
            Run("mount", "-o", "remount,ro", folder._mountPoint);
            return folder;
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Writes a filler file until the file system is full, to its last byte.</summary>
    public void Fill()
    {
        _filler ??= Path.Combine(_mountPoint, "filler-" + Guid.NewGuid().ToString("N"));
        using var stream = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (var chunk in (int[])[64 * 1024, 4096, 512, 1])
        {
            var bytes = new byte[chunk];
            try
            {
                while (true)
                {
                    stream.Write(bytes);
                }
            }
            catch (IOException)
            {
                // Full at this grain; the smaller grains take what is left.
            }
        }
        Assert.True(FreeBytes() == 0, $"the folder still has {FreeBytes()} bytes free after filling");
    }

    /// <summary>Removes what <see cref="Fill"/> wrote.</summary>
    public void Free()
    {
        if (_filler is not null)
        {
            System.IO.File.Delete(_filler);
            _filler = null;
        }
    }

    public long FreeBytes() => new DriveInfo(_mountPoint).AvailableFreeSpace;

    public void Dispose()
    {
        // Lazily: a handle a failed test left open must not leave the mount behind.
        Run("umount", "-l", _mountPoint);
        try
        {
            Directory.Delete(_mountPoint);
        }
        catch (IOException)
        {
            // An empty folder left in the temp folder is not worth failing a test over.
        }
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Trim()}. These tests mount small file systems and need root.");
        }
    }
}
