/*
 * Packs small source folders into bundles with AssetBundleWriter, loads them through the
 * AssetBundles registry of the fixture's world, and checks the bundle, the registry and the log
 * afterwards. Asynchronous loads go through the fixture's Await, which steps the world until the
 * request is done and hands back the bundle or null. A refused load shows as a null bundle plus an
 * error line in the world's log, so the refusal tests check both. Archives the writer would not
 * produce are put together by Make and Zip.
 */
using System.IO.Compression;
using System.Text;
using Orvane.Engine.Bundles;

namespace Orvane.Tests.Bundles;

/// <summary>Writing bundles and loading them back through a world's registry, including every way a load is refused.</summary>
public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so folder,
    /// registry and log start empty. The exact counts of errors and loaded bundles below depend on
    /// that.
    /// </summary>
    private readonly BundleFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_written_folder_loads_back_with_its_scenes_and_assets_completing_on_the_main_thread()
    {
        // 37 is odd, so the low byte of i * 37 runs through all 256 values before it repeats, four
        // times in 1024 bytes (i = 7 gives 259, stored as 3). Any text conversion on the way would
        // damage such data.
        var binary = Enumerable.Range(0, 1024).Select(i => (byte)(i * 37)).ToArray();
        var source = _f.Source("main", new Dictionary<string, byte[]>
        {
            ["textures/plate.txt"] = Encoding.UTF8.GetBytes("こんにちは\nline two"),
            ["data/blob.bin"] = binary,
            ["readme.md"] = [0xEF, 0xBB, 0xBF, (byte)'#'],
            // A stale manifest in the folder is replaced by the generated one, not packed as an asset.
            ["manifest.json"] = Encoding.UTF8.GetBytes("{\"name\":\"stale\",\"cacheVersion\":99}"),
        });
        // The test does not create the AssetBundles folder, so the writer has to make the parent
        // folder itself.
        var zip = _f.PathOf("AssetBundles/main");
        AssetBundleWriter.Write(zip, "main", 3, source, ["Intro", "Field"]);
        var mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a handler that did not run fails the comparison
        // below.
        var completedOn = -1;

        var request = _f.bundles.LoadFromFileAsync(zip);
        // Subscribing after the load has started is not too late: completion is raised on this
        // thread, which does not step the world until Await. The two asserts that follow rely on
        // the same order.
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(request.isDone);
        Assert.Null(request.assetBundle);
        var bundle = _f.Await(request);

        Assert.NotNull(bundle);
        Assert.Equal(mainThread, completedOn);
        Assert.Equal(("main", 3), (bundle.name, bundle.cacheVersion));
        Assert.Equal(["Intro", "Field"], bundle.GetAllScenePaths());
        // The names come back sorted, not in the order they were given, and without manifest.json.
        Assert.Equal(["data/blob.bin", "readme.md", "textures/plate.txt"], bundle.GetAllAssetNames());
        Assert.Equal(binary, bundle.LoadAssetBytes("data/blob.bin"));
        Assert.Equal("こんにちは\nline two", bundle.LoadAssetText("textures/plate.txt"));
        // The bytes EF BB BF decode to U+FEFF and stay in the string: LoadAssetText keeps a byte
        // order mark, unlike File.ReadAllText, which drops it.
        Assert.Equal("\uFEFF#", bundle.LoadAssetText("readme.md"));
        Assert.Same(bundle, Assert.Single(_f.bundles.GetAllLoadedAssetBundles()));
        Assert.Same(bundle, _f.bundles.GetLoaded("main"));
        Assert.Empty(_f.Errors());
    }

    /// <summary>
    /// The hits cover other letter case, a leading "./", the bare file name, and the file name
    /// without its extension. A folder name is no match, and the manifest is a miss although the
    /// archive holds it.
    /// </summary>
    [Theory]
    [InlineData("textures/plate.txt", true)]
    [InlineData("Textures/Plate.TXT", true)]
    [InlineData("./textures/plate.txt", true)]
    [InlineData("plate.txt", true)]
    [InlineData("plate", true)]
    [InlineData("manifest.json", false)]
    [InlineData("textures", false)]
    [InlineData("other.txt", false)]
    public void Assets_are_found_by_path_or_file_name_but_not_the_manifest(string asked, bool found)
    {
        var source = _f.Source("main", new Dictionary<string, byte[]> { ["textures/plate.txt"] = "plate"u8.ToArray() });
        var zip = _f.PathOf("main.bundle");
        AssetBundleWriter.Write(zip, "main", 1, source);
        // The synchronous load returns the bundle directly, so the world needs no stepping here.
        var bundle = _f.bundles.LoadFromFile(zip)!;

        Assert.Equal(found, bundle.Contains(asked));
        Assert.Equal(found ? "plate" : null, bundle.LoadAssetText(asked));
        // A miss is logged as well as answered with null, while a hit must leave no such line.
        Assert.Equal(!found, _f.world.log.capture.Contains($"holds no asset '{asked}'"));
    }

    /// <summary>
    /// Only an equal version loads. With 4 written, asking for 3 is refused just like asking for 5,
    /// so a newer bundle does not stand in for an older one.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(4, 3, false)]
    [InlineData(4, 5, false)]
    public void A_cache_version_other_than_the_one_asked_for_is_refused(int written, int asked, bool loads)
    {
        var zip = _f.SmallBundle("terrain", cacheVersion: written);

        var bundle = _f.Await(_f.bundles.LoadFromCacheOrDownload(zip, asked));

        Assert.Equal(loads, bundle is not null);
        Assert.Equal(loads ? 1 : 0, _f.bundles.GetAllLoadedAssetBundles().Count());
        if (!loads)
        {
            var error = Assert.Single(_f.Errors());
            Assert.Contains($"cache version {written}, but version {asked} was asked for", error);
        }
    }

    /// <summary>
    /// Each value has a case in Make and a row in the theory below. Make has no default case, so a
    /// value added without one would create no file and act like NoFile.
    /// </summary>
    public enum Broken
    {
        NotAZip,
        Truncated,
        Empty,
        NoManifest,
        ManifestNotJson,
        ManifestWithoutName,
        ListedAssetMissing,
        NoFile,
    }

    [Theory]
    [InlineData(Broken.NotAZip, "not a readable zip archive")]
    [InlineData(Broken.Truncated, "not a readable zip archive")]
    [InlineData(Broken.Empty, "not a readable zip archive")]
    [InlineData(Broken.NoManifest, "holds no manifest.json")]
    [InlineData(Broken.ManifestNotJson, "manifest.json is not valid")]
    [InlineData(Broken.ManifestWithoutName, "gives no name")]
    [InlineData(Broken.ListedAssetMissing, "lists 'notes/absent.txt', which the archive does not hold")]
    [InlineData(Broken.NoFile, "does not exist")]
    public void A_broken_bundle_gives_null_and_an_error_line_and_leaves_the_registry_usable(Broken kind, string reason)
    {
        var path = _f.PathOf("broken");
        Make(kind, path);

        var bundle = _f.Await(_f.bundles.LoadFromFileAsync(path));

        Assert.Null(bundle);
        var error = Assert.Single(_f.Errors());
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
        Assert.Empty(_f.bundles.GetAllLoadedAssetBundles());
        // A failed load takes no name and no file: the same path, once fixed, loads.
        if (kind != Broken.NoFile)
        {
            // Deleting also checks that the failed load let go of the file, since on Windows a
            // handle still open without delete sharing would make this throw.
            File.Delete(path);
        }
        // The path is already rooted, and Path.Combine returns a rooted second argument unchanged,
        // so the good bundle lands exactly where the broken one was.
        _f.SmallBundle("main", file: path);
        Assert.NotNull(_f.Await(_f.bundles.LoadFromFileAsync(path)));
    }

    [Fact]
    public void A_bundle_name_already_loaded_is_refused_even_from_another_file()
    {
        // Both files carry the name "main" but come from separate source folders, so the copy can
        // only be refused for its name.
        var first = _f.SmallBundle("main", file: "a/main");
        var copy = _f.SmallBundle("main", file: "b/main");
        var loaded = _f.Await(_f.bundles.LoadFromFileAsync(first));

        var again = _f.Await(_f.bundles.LoadFromFileAsync(first));
        var fromCopy = _f.Await(_f.bundles.LoadFromFileAsync(copy));

        Assert.NotNull(loaded);
        Assert.Null(again);
        Assert.Null(fromCopy);
        // Both refusals give the same text, which names the bundle and not the path, so reloading
        // one file and loading a copy look alike in the log.
        Assert.Equal(
            Enumerable.Repeat("The AssetBundle 'main' can't be loaded because another AssetBundle with the same files is already loaded.", 2),
            _f.Errors());
        Assert.Same(loaded, Assert.Single(_f.bundles.GetAllLoadedAssetBundles()));
        // The refused loads must leave the first bundle readable.
        Assert.Equal("hello", loaded.LoadAssetText("hello.txt"));
    }

    [Fact]
    public void Two_loads_of_one_bundle_in_flight_at_once_give_exactly_one_bundle()
    {
        var zip = _f.SmallBundle("main");

        // Both requests start before the world is stepped, so neither can be refused at the call
        // for a bundle that is already registered; the clash has to be caught later.
        var a = _f.bundles.LoadFromFileAsync(zip);
        var b = _f.bundles.LoadFromFileAsync(zip);
        _f.Await(a);
        _f.Await(b);

        // OfType skips null, so this holds whichever request won. The loser accounts for the
        // single error line.
        Assert.Single(new[] { a.assetBundle, b.assetBundle }.OfType<AssetBundle>());
        Assert.Single(_f.Errors());
        Assert.Single(_f.bundles.GetAllLoadedAssetBundles());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unloaded_bundle_frees_its_name_and_loads_again(bool unloadAllLoadedObjects)
    {
        var zip = _f.SmallBundle("main");
        var first = _f.Await(_f.bundles.LoadFromFileAsync(zip))!;
        // Read before the unload, to show further down that bytes already handed out outlive the
        // bundle for either flag value.
        var read = first.LoadAssetBytes("notes/hello.txt");

        first.Unload(unloadAllLoadedObjects);

        Assert.False(first.isLoaded);
        Assert.Empty(_f.bundles.GetAllLoadedAssetBundles());
        Assert.Null(_f.bundles.GetLoaded("main"));
        Assert.Null(first.LoadAssetBytes("notes/hello.txt"));
        // Exactly one error: reading from the unloaded bundle logs a line, while the GetLoaded
        // miss just above logs none.
        Assert.Contains("was unloaded", Assert.Single(_f.Errors()));
        Assert.Equal("hello"u8.ToArray(), read);

        var second = _f.Await(_f.bundles.LoadFromFileAsync(zip));
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("hello", second.LoadAssetText("notes/hello.txt"));
        Assert.Same(second, _f.bundles.GetLoaded("main"));
        // Unloading the old instance again must not evict the new one.
        first.Unload(true);
        // Both instances are named "main", so the second Unload must not remove whatever is
        // registered under that name.
        Assert.Same(second, _f.bundles.GetLoaded("main"));
    }

    [Fact]
    public void Writing_the_same_folder_twice_gives_identical_archives()
    {
        var source = _f.Source("main", new Dictionary<string, byte[]>
        {
            ["b.txt"] = "b"u8.ToArray(),
            ["a/c.txt"] = "c"u8.ToArray(),
        });
        AssetBundleWriter.Write(_f.PathOf("one"), "main", 2, source, ["Intro"]);
        // A zip entry stores a modification time. Moving the file's own time back three days makes
        // the archives differ if the writer copies it.
        File.SetLastWriteTimeUtc(Path.Combine(source, "b.txt"), DateTime.UtcNow.AddDays(-3));
        AssetBundleWriter.Write(_f.PathOf("two"), "main", 2, source, ["Intro"]);

        Assert.Equal(File.ReadAllBytes(_f.PathOf("one")), File.ReadAllBytes(_f.PathOf("two")));
    }

    /// <summary>
    /// Puts a file with the given damage at the path, which must still be free. NoFile leaves the
    /// path empty.
    /// </summary>
    private void Make(Broken kind, string path)
    {
        switch (kind)
        {
            case Broken.NotAZip:
                File.WriteAllText(path, "this is plain text, not an archive");
                break;
            case Broken.Truncated:
                var whole = File.ReadAllBytes(_f.SmallBundle("main", file: "whole"));
                // A zip keeps its central directory at the end, so the first half alone has lost
                // the index needed to open it.
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case Broken.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Broken.NoManifest:
                Zip(path, ("notes/hello.txt", "hello"));
                break;
            case Broken.ManifestNotJson:
                Zip(path, ("manifest.json", "{\"name\": \"main\", "));
                break;
            case Broken.ManifestWithoutName:
                Zip(path, ("manifest.json", "{\"cacheVersion\": 1, \"assets\": []}"));
                break;
            case Broken.ListedAssetMissing:
                // The manifest itself is valid and one of its two assets is present, so only the
                // check of the list against the archive can fail.
                Zip(path, ("manifest.json", "{\"name\":\"main\",\"cacheVersion\":1,\"assets\":[\"notes/hello.txt\",\"notes/absent.txt\"]}"), ("notes/hello.txt", "hello"));
                break;
            case Broken.NoFile:
                break;
        }
    }

    /// <summary>
    /// Writes the entries as given, without the writer's generated manifest. Create mode throws if
    /// the file already exists, and the central directory is written when the archive is disposed
    /// on return.
    /// </summary>
    private static void Zip(string path, params (string Name, string Text)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // Create mode allows one open entry at a time, so the stream has to close at the end
            // of each pass.
            using var s = zip.CreateEntry(name).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
    }
}
