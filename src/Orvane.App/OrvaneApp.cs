using Orvane.App.Content;
using Orvane.Engine;

namespace Orvane.App;

/// <summary>Puts the app's scenes into a world's build list.</summary>
public static class OrvaneApp
{
    public static void Configure(World world)
    {
        world.Scenes.Add(DemoScene.Definition);
    }
}
