using Orvane.Engine;
using Orvane.Engine.Bundles;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Bundles;

/// <summary>A fresh world, bundle registry and temp folder per test, with helpers to make source folders and load.</summary>
public sealed class BundleFixture : IDisposable
{
    public BundleFixture()
    {
        folder = Path.Combine(Path.GetTempPath(), "orvane-tests", "bundles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        world = new World(new ManualClock());
        bundles = new AssetBundles(world);
    }

    public string folder { get; }

    public World world { get; }

    public AssetBundles bundles { get; }

    public string PathOf(string relative) => Path.Combine(folder, relative);

    /// <summary>Makes a source folder holding the given files (relative path → content).</summary>
    public string Source(string name, IReadOnlyDictionary<string, byte[]> files)
    {
        var root = PathOf(name);
        foreach (var (rel, bytes) in files)
        {
            var full = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        return root;
    }

    /// <summary>Writes a small bundle named <paramref name="name"/> and returns its path.</summary>
    public string SmallBundle(string name, int cacheVersion = 1, string? file = null)
    {
        var source = Source("src-" + name + "-" + Guid.NewGuid().ToString("N"), new Dictionary<string, byte[]> { ["notes/hello.txt"] = "hello"u8.ToArray() });
        var zip = PathOf(file ?? Path.Combine("out", name));
        AssetBundleWriter.Write(zip, name, cacheVersion, source, ["Intro"]);
        return zip;
    }

    /// <summary>Ticks until the load is done (bounded, so a lost completion fails the test).</summary>
    public AssetBundle? Await(AssetBundleCreateRequest request)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!request.isDone)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Loading {request.path} never completed.");
            }
            world.Step(1 / 60.0);
            Thread.Sleep(1);
        }
        return request.assetBundle;
    }

    public string[] Errors() => world.log.capture.lines.Where(l => l.isError).Select(l => l.message).ToArray();

    public void Dispose()
    {
        bundles.Dispose();
        world.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
