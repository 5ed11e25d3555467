/*
 * Checks that DebugLoader, once enabled, waits for its delay, deactivates the listed objects and
 * loads the water scene additively. The constructor registers two scenes, loads "Main" and creates
 * the object to hide; each test then builds a loader and steps frames.
 */
using Orvane.App.Shell.Loading;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;

namespace Orvane.Tests.ShellLoading;

/// <summary>The delayed loader that adds the water test scene.</summary>
public sealed class DebugLoaderTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly GameObject _hidden;

    public DebugLoaderTests()
    {
        _f.world.scenes.Add(new SceneDefinition("Main", ctx => ctx.Root("MainRoot")));
        _f.world.scenes.Add(new SceneDefinition("WaterAddictiveScene_TestOptimization", ctx => ctx.Root("Water")));
        // Index 0 is "Main", the scene added first.
        _f.world.scenes.LoadNow(0);
        _hidden = new GameObject(_f.world, "Sword");
    }

    public void Dispose() => _f.Dispose();

    private DebugLoader Loader(bool enabled, float delay) =>
        _f.world.lifecycle.Build(() =>
        {
            var loader = new GameObject(_f.world, "DebugLoader").AddComponent<DebugLoader>();
            loader.isEnabled = enabled;
            loader.delay = delay;
            // The null entry stands for an empty slot in the list, which the loader has to skip.
            loader.objectsToHide = [_hidden, null];
            return loader;
        });

    [Fact]
    public void Disabled_it_does_nothing()
    {
        Loader(enabled: false, delay: 0.1f);

        _f.Step(120);

        Assert.True(_hidden.activeSelf);
        Assert.Null(_f.world.scenes.GetSceneByName("WaterAddictiveScene_TestOptimization"));
    }

    [Fact]
    public void Enabled_it_waits_hides_and_adds_the_water_scene_beside_the_current_one()
    {
        var loaded = new List<(string, LoadSceneMode)>();
        _f.world.scenes.SceneLoaded += (s, m) => loaded.Add((s.name, m));
        Loader(enabled: true, delay: 1f);

        // The one-second delay runs out between the 50th and the 80th frame; ten more let the
        // scene load finish.
        _f.Step(50);
        Assert.True(_hidden.activeSelf);

        _f.Step(30);
        Assert.False(_hidden.activeSelf);
        _f.Step(10);

        Assert.Equal([("WaterAddictiveScene_TestOptimization", LoadSceneMode.Additive)], loaded);
        Assert.NotNull(_f.world.Find("Water"));
        Assert.NotNull(_f.world.Find("MainRoot"));
    }

    [Fact]
    public void A_water_scene_missing_from_the_build_list_is_logged()
    {
        var loader = Loader(enabled: true, delay: 0f);
        // Set after building but before the first frame, so the loader must read the name when it
        // loads, not when it is created.
        loader.waterSceneName = "NoSuchScene";

        _f.Step(10);

        Assert.Contains(_f.Errors(), e => e.Contains("NoSuchScene", StringComparison.Ordinal));
        // The loader's routine has ended despite the failure, leaving none running in the world.
        Assert.Equal(0, _f.world.routines.count);
    }
}
