using Orvane.App.Content.Scenes;
using Orvane.Engine;

namespace Orvane.App;

/// <summary>Puts the app's scenes into a world's build list.</summary>
public static class OrvaneApp
{
    /// <summary>Build index 0: the start scene, which loads the bundles and replaces itself with the main scene.</summary>
    public static void Configure(World world, AppOptions options)
    {
        world.scenes.Set(0, StartScene.Definition(options));
        world.scenes.Set(1, MainScene.Definition(options));
        world.scenes.Set(2, WaterScene.Definition());
        world.scenes.Set(3, NewsScene.Definition(options));
    }
}
