/*
 * Checks ButtonsPositionHandler.ChangePosition on five bare RectTransforms in a small World that
 * belongs to the test. The buttons get known places, the handler is given them and added, and the
 * orientation is then turned in an order that matters: the orientations without effect, then
 * portrait, then one without effect again, then landscape-left. After each turn the five places
 * are compared as one array.
 */
using System.Numerics;
using Orvane.App.News;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;

namespace Orvane.Tests.News;

/// <summary>The five buttons between their places as authored and the default portrait layout.</summary>
public sealed class ButtonsPositionHandlerTests : IDisposable
{
    private readonly World _world = new(new ManualClock());

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Portrait_takes_the_default_places_landscape_left_the_origins_and_other_orientations_nothing()
    {
        RectTransform Button(string name, float x)
        {
            var rt = new GameObject(_world, name).AddComponent<RectTransform>();
            rt.anchoredPosition = new Vector2(x, 400);
            return rt;
        }
        var handler = new ButtonsPositionHandler
        {
            swordCollectionButton = Button("Collection", 10),
            blogButton = Button("Blog", 20),
            videoButton = Button("Video", 30),
            NFTButton = Button("NFT", 40),
            projectButton = Button("Project", 50),
        };
        new GameObject(_world, "Handler").AddComponent(handler);
        // The step runs while the buttons still stand at their authored places, since those are
        // what landscape-left has to bring back at the end.
        _world.Step(1 / 60.0);
        Vector2[] Places() =>
        [
            handler.swordCollectionButton!.anchoredPosition, handler.blogButton!.anchoredPosition, handler.videoButton!.anchoredPosition,
            handler.NFTButton!.anchoredPosition, handler.projectButton!.anchoredPosition,
        ];
        Vector2[] origins = [new(10, 400), new(20, 400), new(30, 400), new(40, 400), new(50, 400)];
        Vector2[] portrait = [new(65, 165), new(225, 165), new(380, 165), new(-210, 45), new(0, 45)];

        foreach (var other in new[] { ScreenOrientation.LandscapeRight, ScreenOrientation.PortraitUpsideDown, ScreenOrientation.AutoRotation })
        {
            handler.ChangePosition(other);
            Assert.Equal(origins, Places());
        }
        handler.ChangePosition(ScreenOrientation.Portrait);
        Assert.Equal(portrait, Places());
        // The loop above met the buttons at their origins; this turn meets them in portrait, so it
        // also catches a handler that sends them home for an orientation it should ignore.
        handler.ChangePosition(ScreenOrientation.LandscapeRight);
        Assert.Equal(portrait, Places());
        handler.ChangePosition(ScreenOrientation.LandscapeLeft);
        Assert.Equal(origins, Places());
    }
}
