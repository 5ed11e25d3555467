namespace Orvane.DevShop.Http;

/// <summary>The temporary files of one request's uploads; disposing it (when the response ends) removes them.</summary>
internal sealed class TemporaryFiles : IDisposable
{
    private readonly string _folder;
    private readonly List<string> _paths = [];

    public TemporaryFiles(string folder)
    {
        _folder = folder;
    }

    /// <summary>
    /// Empties the folder of uploads left by a shop that stopped mid-request, and makes sure it exists.
    /// </summary>
    public static void Prepare(string folder)
    {
        if (Directory.Exists(folder))
        {
            foreach (var left in Directory.EnumerateFiles(folder, "*.part"))
            {
                TryDelete(left);
            }
        }
        Directory.CreateDirectory(folder);
    }

    public string NewPath()
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".part");
        _paths.Add(path);
        return path;
    }

    public void Dispose()
    {
        foreach (var path in _paths)
        {
            TryDelete(path);
        }
        _paths.Clear();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
