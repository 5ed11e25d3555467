/*
 * Runs AssetBundleManager.LoadBundle against real bundle files, which the constructor writes into
 * a uniquely named temporary folder. Load starts the routine on the fixture's world, steps frames
 * until it ends and returns what the callback received. Tests compare that with the bundles
 * registered in world.bundles and with the error log, since a failed load shows up as a log line
 * and a null callback, not as an exception.
 */
using Orvane.App;
using Orvane.App.Stage;
using Orvane.Engine.Bundles;

namespace Orvane.Tests.ShellLoading;

/// <summary>Obtaining bundles by name: reuse of a loaded one, the lower-case file, and failures that call back with nothing.</summary>
public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly string _data;

    public AssetBundleManagerTests()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvane-tests", "data-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(_data, "src-terrain");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "sea.txt"), "waves");
        AssetBundleWriter.Write(Path.Combine(_data, "AssetBundles", "terrain"), "terrain", 16, source, ["Water"]);
        AssetBundleWriter.Write(Path.Combine(_data, "AssetBundles", "main"), "main", 16, source, ["Main"]);
        // Written with version 15 where the others have 16, so the file exists but is refused on
        // reading.
        AssetBundleWriter.Write(Path.Combine(_data, "AssetBundles", "old"), "old", 15, source);
    }

    public void Dispose()
    {
        // The world goes first, so it is finished with the files before their folder is deleted. A
        // deletion failing with an IOException leaves the folder behind instead of failing the
        // test.
        _f.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Runs the routine to its end; what the callback received, and how many frames that took.</summary>
    private (List<AssetBundle?> Calls, int Frames) Load(string name)
    {
        // A list, not a single variable, lets tests tell one callback from none or from two.
        var calls = new List<AssetBundle?>();
        var routine = _f.world.routines.Start(AssetBundleManager.LoadBundle(_f.world, name, calls.Add, new AppOptions { dataFolder = _data }));
        // Counts the checks that found the routine unfinished; 0 would mean it ended as soon as it
        // was started.
        var frames = 0;
        _f.RunUntil(() =>
        {
            if (!routine.isFinished)
            {
                frames++;
            }
            return routine.isFinished;
        }, $"loading {name}");
        return (calls, frames);
    }

    [Fact]
    public void A_loaded_bundle_is_handed_over_again_at_once_without_reading_the_file()
    {
        var (first, frames) = Load("terrain");
        var terrain = Assert.Single(first);
        Assert.NotNull(terrain);
        Assert.True(frames > 0);

        // Were the file read again, the request would fail now.
        File.Delete(Path.Combine(_data, "AssetBundles", "terrain"));
        AssetBundle? again = null;
        var routine = AssetBundleManager.LoadBundle(_f.world, "terrain", b => again = b, _data);

        // The very first MoveNext returns false, so the routine ends without yielding, and the
        // callback has already run inside that call.
        Assert.False(routine.MoveNext());
        Assert.Same(terrain, again);
        Assert.Empty(_f.Errors());
    }

    [Fact]
    public void A_name_in_another_case_misses_the_loaded_bundle_and_reads_the_lower_case_file_again()
    {
        var main = Assert.Single(Load("main").Calls);
        Assert.NotNull(main);

        // The lookup among loaded bundles respects case, so "Main" does not find "main", whereas
        // the file path is lower-cased and leads to the same file.
        var (calls, frames) = Load("Main");

        // The file "main" was read (its manifest names "main"), and the registry refuses a second "main".
        Assert.True(frames > 0);
        Assert.Null(Assert.Single(calls));
        Assert.Contains(_f.Errors(), e => e.StartsWith("Failed to download AssetBundle: ", StringComparison.Ordinal)
            && e.Contains("'main'", StringComparison.Ordinal) && e.Contains("already loaded", StringComparison.Ordinal));
        // The refused second load neither replaces nor unloads the bundle registered first.
        Assert.Same(main, Assert.Single(_f.world.bundles.GetAllLoadedAssetBundles()));
    }

    [Theory]
    [InlineData("islands", "the file does not exist")]
    [InlineData("old", "cache version 15")]
    public void A_bundle_that_cannot_be_read_is_logged_and_calls_back_with_nothing(string name, string reason)
    {
        var (calls, _) = Load(name);

        Assert.Null(Assert.Single(calls));
        var line = Assert.Single(_f.Errors(), e => e.StartsWith("Failed to download AssetBundle: ", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains($"AssetBundles/{name}", line, StringComparison.Ordinal);
        // A failed load leaves nothing registered under the name.
        Assert.Empty(_f.world.bundles.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_missing_callback_is_fine_either_way()
    {
        // Both routines run side by side with a null callback, one succeeding and one failing. A
        // null failure shows that neither threw, and the bundle is registered even with nobody to
        // receive it.
        var ok = _f.world.routines.Start(AssetBundleManager.LoadBundle(_f.world, "terrain", null, _data));
        var missing = _f.world.routines.Start(AssetBundleManager.LoadBundle(_f.world, "islands", null, _data));
        _f.RunUntil(() => ok.isFinished && missing.isFinished, "both loads");

        Assert.NotNull(_f.world.bundles.GetLoaded("terrain"));
        Assert.Null(ok.failure);
        Assert.Null(missing.failure);
    }

    /// <summary>
    /// The rows cover a name in mixed case, a folder ending in a slash, which must not be doubled,
    /// and backslashes turned into forward slashes. Only the bundle name is lower-cased; the folder
    /// keeps its case.
    /// </summary>
    [Theory]
    [InlineData("/opt/orvane", "Terrain", "/opt/orvane/AssetBundles/terrain")]
    [InlineData("/opt/orvane/", "MAIN", "/opt/orvane/AssetBundles/main")]
    [InlineData(@"C:\Program Files\Orvane", "main", "C:/Program Files/Orvane/AssetBundles/main")]
    public void The_file_is_the_lower_case_name_in_the_bundle_folder_with_forward_slashes(string folder, string name, string path)
    {
        Assert.Equal(path, AssetBundleManager.PathOf(folder, name));
    }
}
