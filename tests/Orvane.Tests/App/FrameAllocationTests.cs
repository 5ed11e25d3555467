using Orvane.Engine.UI.Graphics;
using Xunit.Abstractions;

namespace Orvane.Tests.App;

/// <summary>
/// A settled screen must not allocate frame after frame: the engine's tick and the UI's walk, hit test and draw
/// list of a frame reuse what the frame before built. Measured on this thread after a warm-up, on the whole
/// headless app, with the draw list collected every frame as the desktop renderer does.
/// </summary>
[Collection("App")]
public sealed class FrameAllocationTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 120;

    private readonly AppHost _host = new AppHost(new Engine.Storage.MemorySettingsStore()).StartAndSkipIntro();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("the main menu", new string[0])]
    [InlineData("the workshop with the katana", new[] { "MainContextView/Canvas/MainMenuPage/Menu/DesignSword", "MainContextView/Canvas/SwordTypeChooser/Grid/Katana" })]
    [InlineData("the workshop with the tsuba cards", new[]
    {
        "MainContextView/Canvas/MainMenuPage/Menu/DesignSword", "MainContextView/Canvas/SwordTypeChooser/Grid/Katana",
        "MainContextView/Canvas/SwordsMenuPage/Tools/Tsuba",
    })]
    public void A_settled_screen_allocates_next_to_nothing_a_frame(string screen, string[] taps)
    {
        _host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
        foreach (var path in taps)
        {
            _host.Tap(path);
        }
        var draw = new UIDrawList(_host.world);
        // Settle: the camera's glide, the first layout passes, one-off caches.
        for (var i = 0; i < 300; i++)
        {
            Frame(draw);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            Frame(draw);
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        output.WriteLine($"{screen}: {perFrame:0} bytes a frame");
        Assert.True(perFrame <= MaxBytesPerFrame, $"{screen}: {perFrame:0} bytes allocated a frame after warm-up (at most {MaxBytesPerFrame}).");
    }

    // The engine and the UI allocate nothing a settled frame; what is left are a few small objects of the app's own
    // per-frame behaviours. A frame that re-walked the UI or the tree would allocate tens of kilobytes.
    private const int MaxBytesPerFrame = 512;

    private void Frame(UIDrawList draw)
    {
        _host.world.Step(AppHost.Frame);
        _ = draw.Collect();
    }
}
