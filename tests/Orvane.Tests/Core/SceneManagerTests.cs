/*
 * Loads and unloads small registered scenes and looks for their root objects by path. LoadNow sets
 * up the first scene directly, while the other loads and the unload are requests carried out by a
 * later world step, so each test steps a frame before checking their result.
 */
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Core;

public sealed class SceneManagerTests
{
    private readonly World _world = new(new ManualClock());

    private void Frame() => _world.Step(1 / 60.0);

    /// <summary>
    /// The order of adding sets the build index: Start is 0, Main is 1 and Water is 2.
    /// </summary>
    public SceneManagerTests()
    {
        _world.scenes.Add(new SceneDefinition("Start", c => c.Root("StartRoot")));
        _world.scenes.Add(new SceneDefinition("Main", c => new GameObject(c.world, "Child", c.Root("MainRoot").transform)));
        _world.scenes.Add(new SceneDefinition("Water", c => c.Root("Sea")));
    }

    [Fact]
    public void Single_load_replaces_everything_but_objects_kept_alive()
    {
        _world.scenes.LoadNow(0);
        var keeper = new GameObject(_world, "Worker");
        _world.scenes.DontDestroyOnLoad(keeper);
        var start = _world.Find("StartRoot")!;

        _world.scenes.LoadScene("Main");
        // The load is only requested so far, so the old scene must still be there until the frame
        // runs.
        Assert.NotNull(_world.Find("StartRoot"));
        Frame();
        Assert.True(start.isDestroyed);
        Assert.NotNull(_world.Find("MainRoot/Child"));
        Assert.False(keeper.isDestroyed);
        Assert.Equal("Main", _world.scenes.GetActiveScene().name);
        Assert.Equal(1, _world.scenes.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Async_additive_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        _world.scenes.LoadNow(1);
        var op = _world.scenes.LoadSceneAsync("Water", LoadSceneMode.Additive);
        op.allowSceneActivation = false;
        // Ten frames are far more than a load needs here, since one is enough once activation is
        // allowed.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Null(_world.Find("Sea"));

        op.allowSceneActivation = true;
        Frame();
        Assert.True(op.isDone);
        Assert.NotNull(_world.Find("Sea"));
        Assert.NotNull(_world.Find("MainRoot"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Main", _world.scenes.GetActiveScene().name);

        var unload = _world.scenes.UnloadSceneAsync("Water");
        Frame();
        Assert.True(unload.isDone);
        Assert.Null(_world.Find("Sea"));
        Assert.NotNull(_world.Find("MainRoot"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_never_completes()
    {
        // Only indices 0 to 2 are registered.
        var op = _world.scenes.LoadSceneAsync(42);
        Frame();
        Assert.False(op.isDone);
        Assert.True(_world.log.capture.Contains("build index 42"));
    }
}
