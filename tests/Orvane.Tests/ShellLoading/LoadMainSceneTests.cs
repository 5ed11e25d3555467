/*
 * Runs the handover from the start scene to the main scene in a headless world, using the bundle
 * files next to the test binaries. Each test loads build index 0, which creates a LoadMainScene
 * component, then steps frames until that component has opened the main scene or failed. Tests
 * that need loader options first replace definition 0, because the component only comes into being
 * inside the scene builder. Bundle reads finish on other threads, so waiting goes through RunUntil
 * and not through a fixed frame count.
 */
using Orvane.App;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Scenes;

namespace Orvane.Tests.ShellLoading;

/// <summary>The start scene bringing in the main scene from the bundles the build ships.</summary>
public sealed class LoadMainSceneTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public LoadMainSceneTests()
    {
        // Order matters: Start has to be added first to get build index 0, which LoadNow(0) and
        // Set(0, ...) address.
        _f.world.scenes.Add(new SceneDefinition("Start", ctx => ctx.Root("StartScene").AddComponent<LoadMainScene>()));
        _f.world.scenes.Add(new SceneDefinition("Main", ctx => ctx.Root("MainContextView")));
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_build_ships_both_bundles_beside_the_app()
    {
        // Built from the application's base directory, so the result does not depend on the
        // working directory of the test run.
        var bundles = Path.Combine(AppContext.BaseDirectory, "AssetBundles");

        var mainBundle = _f.world.bundles.LoadFromFile(Path.Combine(bundles, "main"));
        var terrain = _f.world.bundles.LoadFromFile(Path.Combine(bundles, "terrain"));

        Assert.NotNull(mainBundle);
        Assert.NotNull(terrain);
        Assert.Equal(("main", 16), (mainBundle.name, mainBundle.cacheVersion));
        Assert.Equal(["Main"], mainBundle.GetAllScenePaths());
        Assert.Equal(("terrain", 16), (terrain.name, terrain.cacheVersion));
        Assert.Equal(["WaterAddictiveScene_TestOptimization"], terrain.GetAllScenePaths());
        Assert.Contains("README.txt", mainBundle.GetAllAssetNames());
        Assert.Contains("README.txt", terrain.GetAllAssetNames());
    }

    [Fact]
    public void The_start_scene_is_replaced_by_the_first_scene_of_the_main_bundle_with_terrain_kept_loaded()
    {
        _f.world.scenes.LoadNow(0);
        // Taken before the swap, because afterwards Find no longer returns the start scene's
        // object; the held reference can still be asked whether it failed.
        var start = _f.world.Find("StartScene")!.GetComponent<LoadMainScene>()!;

        _f.RunUntil(() => _f.world.Find("MainContextView") is not null, "the main scene");

        Assert.Null(_f.world.Find("StartScene"));
        Assert.Equal("Main", _f.world.scenes.GetActiveScene().name);
        // A single loaded scene shows a replacement; an additive load would have left two.
        Assert.Single(_f.world.scenes.loadedScenes);
        Assert.NotNull(_f.world.bundles.GetLoaded("terrain"));
        Assert.NotNull(_f.world.bundles.GetLoaded("main"));
        Assert.False(start.failed);
        Assert.Empty(_f.Errors());
    }

    [Fact]
    public void Without_the_main_bundle_the_start_scene_stays_and_says_why()
    {
        // The path is only composed, and the fresh GUID keeps it from matching a folder left by
        // another run, so neither bundle is found.
        var empty = Path.Combine(Path.GetTempPath(), "orvane-tests", "nodata-" + Guid.NewGuid().ToString("N"));
        _f.world.scenes.Set(0, new SceneDefinition("Start", ctx =>
        {
            var loader = ctx.Root("StartScene").AddComponent<LoadMainScene>();
            loader.options = new AppOptions { dataFolder = empty };
        }));
        _f.world.scenes.LoadNow(0);
        var start = _f.world.Find("StartScene")!.GetComponent<LoadMainScene>()!;
        var heard = new List<string>();
        // Subscribed before the first frame is stepped, so a failure reported in a later frame is
        // heard.
        start.LoadFailed += heard.Add;

        _f.RunUntil(() => start.failed, "the failure");
        // Five further frames give a second report or a late scene change time to show; the list
        // must still hold exactly one text.
        _f.Step(5);

        Assert.NotNull(_f.world.Find("StartScene"));
        Assert.Null(_f.world.Find("MainContextView"));
        Assert.Equal([start.failureText!], heard);
        Assert.Contains("main", start.failureText, StringComparison.Ordinal);
        var errors = _f.Errors();
        Assert.Contains(errors, e => e.StartsWith("Failed to download AssetBundle: ", StringComparison.Ordinal) && e.Contains("AssetBundles/terrain", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Failed to download AssetBundle: ", StringComparison.Ordinal) && e.Contains("AssetBundles/main", StringComparison.Ordinal));
        Assert.Contains(start.failureText!, errors);
    }

    [Fact]
    public void A_held_start_scene_keeps_the_main_scene_back_until_the_hold_is_let_go_and_then_opens_it()
    {
        var held = true;
        var asked = 0;
        _f.world.scenes.Set(0, new SceneDefinition("Start", ctx =>
        {
            var loader = ctx.Root("StartScene").AddComponent<LoadMainScene>();
            loader.options = new AppOptions { holdMainScene = () => { asked++; return held; } };
        }));
        _f.world.scenes.LoadNow(0);

        // Long enough for both bundles: the hold is what keeps the main scene out, and it is asked again each frame.
        _f.RunUntil(() => asked >= 30, "the hold asked for thirty frames");
        Assert.Null(_f.world.Find("MainContextView"));
        Assert.NotNull(_f.world.Find("StartScene"));
        Assert.NotNull(_f.world.bundles.GetLoaded("main"));

        // The lambda captured the variable itself, so the next call of the hold sees false.
        held = false;
        _f.RunUntil(() => _f.world.Find("MainContextView") is not null, "the main scene once let go");
        Assert.Null(_f.world.Find("StartScene"));
        Assert.Empty(_f.Errors());
    }
}
