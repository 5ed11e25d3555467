using Orvane.App.Accounts.Club;
using Orvane.App.Content.Scenes;
using Orvane.Engine;

namespace Orvane.App;

/// <summary>Puts the app's scenes into a world's build list.</summary>
public static class OrvaneApp
{
    public const int WaterSceneIndex = 4;

    /// <summary>
    /// Build index 0: the start scene, which loads the bundles and replaces itself with the main scene (1). The
    /// members' club is 2, the news page 3, the club's welcome 6 and the club mail page 13; the stage's water
    /// scene, loaded by name, has an index of its own.
    /// </summary>
    public static void Configure(World world, AppOptions options)
    {
        world.scenes.Set(0, StartScene.Definition(options));
        world.scenes.Set(1, MainScene.Definition(options));
        world.scenes.Set(ClubScenes.Club, ClubScene.Definition(options));
        world.scenes.Set(3, NewsScene.Definition(options));
        world.scenes.Set(WaterSceneIndex, WaterScene.Definition());
        world.scenes.Set(ClubScenes.Welcome, ClubWelcomeScene.Definition(options));
        world.scenes.Set(ClubScenes.Mail, ClubMailScene.Definition(options));
    }
}
