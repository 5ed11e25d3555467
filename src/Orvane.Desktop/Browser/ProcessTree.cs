namespace Orvane.Desktop.Browser;

/// <summary>A process and every process below it, read from /proc; and the ending of all of them.</summary>
public static class ProcessTree
{
    public static HashSet<int> Of(int root)
    {
        var parents = new Dictionary<int, int>();
        if (Directory.Exists("/proc"))
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out var pid))
                {
                    continue;
                }
                try
                {
                    // "pid (name) state ppid …"; the name may hold spaces, so read after its closing parenthesis.
                    var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    parents[pid] = int.Parse(fields[1]);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
                {
                    // Ended while listing.
                }
            }
        }
        var tree = new HashSet<int> { root };
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var (pid, parent) in parents)
            {
                if (tree.Contains(parent) && tree.Add(pid))
                {
                    grew = true;
                }
            }
        }
        return tree;
    }

    /// <summary>True while the process runs (a zombie waiting to be reaped counts as ended).</summary>
    public static bool Alive(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>
    /// Waits up to <paramref name="grace"/> for the processes to end on their own (helpers follow their browser a
    /// moment later), then kills those still running.
    /// </summary>
    public static void End(IReadOnlyCollection<int> pids, TimeSpan grace)
    {
        var deadline = DateTime.UtcNow + grace;
        while (pids.Any(Alive) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }
        foreach (var pid in pids.Where(Alive))
        {
            try
            {
                using var process = System.Diagnostics.Process.GetProcessById(pid);
                process.Kill();
                process.WaitForExit(1000);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Ended meanwhile.
            }
        }
    }
}
