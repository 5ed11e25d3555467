using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Tests.Faults;

/// <summary>
/// A folder on a small file system of its own (tmpfs), made for one test and unmounted after it: either a few
/// hundred KiB that the test fills up (<see cref="Fill"/>) and frees again (<see cref="Free"/>), or read-only.
/// The kernel's own answers come back (ENOSPC, EROFS), which even root cannot write past.
/// </summary>
/// <remarks>
/// Mounting needs root. Where the mount fails (or <c>ORVANE_FAULT_SEAM=1</c> asks for it), the folder is a plain
/// one and the faults come through seams instead: the stores and log files made through <see cref="Store"/> and
/// <see cref="LogFile"/> meet SQLite's page limit and a stream that refuses writes while the folder is "full",
/// and a read-only folder is one without write permission.
/// </remarks>
internal sealed class LimitedFolder : IDisposable
{
    /// <summary>SQLite's own ceiling for a file's page count: no limit in practice.</summary>
    private const long NoPageLimit = 1073741823;

    private readonly string _mountPoint;
    private readonly List<SqliteConnection> _connections = [];
    private string? _filler;
    private bool _full;

    private LimitedFolder(string size)
    {
        _mountPoint = Path.Combine(Path.GetTempPath(), "orvane-tests", "limited-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_mountPoint);
        mounted = Environment.GetEnvironmentVariable("ORVANE_FAULT_SEAM") != "1"
            && TryRun("mount", "-t", "tmpfs", "-o", $"size={size},mode=0777", "tmpfs", _mountPoint) is null;
        path = Path.Combine(_mountPoint, "data");
        Directory.CreateDirectory(path);
    }

    /// <summary>True on a file system of its own; false where the faults come through the seams.</summary>
    public bool mounted { get; }

    /// <summary>What the system says when a write meets the read-only folder.</summary>
    public string readOnlyReason => mounted ? "Read-only file system" : "is denied";

    /// <summary>What the system says when a write meets the full folder.</summary>
    public const string NoSpaceReason = "No space left on device";

    /// <summary>A settings store on <paramref name="file"/> that meets this folder's full disk.</summary>
    public SqliteSettingsStore Store(string file, Log log) =>
        mounted ? new SqliteSettingsStore(file, log) : new SqliteSettingsStore(file, log, TimeSpan.FromSeconds(5), Watch);

    /// <summary>A file log on <paramref name="file"/> that meets this folder's full disk.</summary>
    public FileLoggerProvider LogFile(string file, TextWriter warnings, Func<long>? milliseconds = null) =>
        mounted ? new FileLoggerProvider(file, warnings, milliseconds) : new FileLoggerProvider(file, warnings, milliseconds, OpenSeamed);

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
            if (folder.mounted)
            {
                Run("mount", "-o", "remount,ro", folder._mountPoint);
            }
            else
            {
                SetMode(folder.path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
                foreach (var file in Directory.GetFiles(folder.path))
                {
                    SetMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead);
                }
            }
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
        if (!mounted)
        {
            _full = true;
            // No free page left inside the files and none may be added: the next change that needs room fails.
            ForEachOpen(c =>
            {
                Scalar(c, "VACUUM");
                return $"PRAGMA max_page_count = {Scalar(c, "PRAGMA page_count")}";
            });
            return;
        }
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
        if (!mounted)
        {
            _full = false;
            ForEachOpen(_ => $"PRAGMA max_page_count = {NoPageLimit}");
            return;
        }
        if (_filler is not null)
        {
            System.IO.File.Delete(_filler);
            _filler = null;
        }
    }

    public long FreeBytes() => new DriveInfo(_mountPoint).AvailableFreeSpace;

    public void Dispose()
    {
        if (mounted)
        {
            // Lazily: a handle a failed test left open must not leave the mount behind.
            Run("umount", "-l", _mountPoint);
        }
        else
        {
            SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        try
        {
            Directory.Delete(_mountPoint, recursive: true);
        }
        catch (IOException)
        {
            // An empty folder left in the temp folder is not worth failing a test over.
        }
    }

    private static void SetMode(string target, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("Read-only folders are made with Unix file modes.");
        }
        System.IO.File.SetUnixFileMode(target, mode);
    }

    private void Watch(SqliteConnection connection) => _connections.Add(connection);

    private void ForEachOpen(Func<SqliteConnection, string> sql)
    {
        foreach (var connection in _connections.Where(c => c.State == System.Data.ConnectionState.Open))
        {
            Scalar(connection, sql(connection));
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private Stream OpenSeamed(string file) =>
        new SeamedStream(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), this);

    /// <summary>A file that takes no byte while its folder is full, as ENOSPC does.</summary>
    private sealed class SeamedStream(FileStream inner, LimitedFolder folder) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (folder._full)
            {
                throw new IOException($"{NoSpaceReason} : '{inner.Name}'", 28);
            }
            inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }

    private static string? TryRun(string program, params string[] args)
    {
        try
        {
            Run(program, args);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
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
                $"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Trim()}");
        }
    }
}
