using Orvane.App;
using Orvane.App.Accounts.Club;
using Orvane.App.Content.Scenes;
using Orvane.App.Shell.Loading;
using Orvane.Engine;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Club;

/// <summary>
/// The app's build list holds the club at the indices the club's controls load, the water scene at one of its
/// own, and nothing at the indices in between: a load of one of those is refused like an unknown index.
/// </summary>
[Collection("App")]
public sealed class ClubBuildListTests : IDisposable
{
    private readonly World _world = new(new ManualClock());

    public ClubBuildListTests() => OrvaneApp.Configure(_world, new AppOptions());

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(ClubScenes.Main, MainScene.Name)]
    [InlineData(ClubScenes.Club, ClubScene.Name)]
    [InlineData(ClubScenes.Welcome, ClubWelcomeScene.Name)]
    [InlineData(OrvaneApp.WaterSceneIndex, WaterScene.Name)]
    public void Each_index_the_app_loads_holds_its_scene(int index, string name) =>
        Assert.Equal(name, _world.scenes.NameOf(index));

    [Fact]
    public void The_water_scene_is_on_none_of_the_clubs_indices()
    {
        Assert.DoesNotContain(_world.scenes.IndexOf(WaterScene.Name), new[] { ClubScenes.Main, ClubScenes.Club, ClubScenes.Welcome, ClubScenes.Mail });
    }

    [Fact]
    public void An_index_between_the_listed_ones_holds_no_scene_and_its_load_is_refused_without_a_spinning_indicator()
    {
        var gap = Enumerable.Range(0, _world.scenes.sceneCountInBuildSettings).First(i => _world.scenes.NameOf(i) is null);
        var screen = new Engine.Scene.GameObject(_world, "LoadingScreen").AddComponent<LoadingSceneWhithEffect>();
        _world.Step(1 / 60.0);

        screen.StartLoad(gap);
        for (var i = 0; i < 10; i++)
        {
            _world.Step(1 / 60.0);
        }

        Assert.False(screen.loading);
        Assert.Equal(-1, _world.scenes.IndexOf("Unused" + gap));
        Assert.Contains(_world.log.capture.lines, l => l.isError && l.message.Contains(gap.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.DoesNotContain(_world.scenes.loadedScenes, s => s.buildIndex == gap);
    }
}
