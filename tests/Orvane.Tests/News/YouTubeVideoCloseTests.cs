/*
 * Checks what one call to YouTubeVideoClose.Close does to the objects wired into it. The scene is
 * built by hand in a bare World, without the app, and each object starts in a state opposite to
 * the one expected where the close must change it. MusicSwitch records what the close asks of the
 * music, so no sound is needed.
 */
using Orvane.App.News;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.News;

/// <summary>Closing the video player: music by the stored choice, the camera away, the interface back, sliders reset.</summary>
public sealed class YouTubeVideoCloseTests : IDisposable
{
    /// <summary>
    /// The test class is created anew for each case, so stored settings and objects do not carry
    /// over between cases.
    /// </summary>
    private readonly World _world = new(new ManualClock());

    public void Dispose() => _world.Dispose();

    private sealed class MusicSwitch : IMusicSwitch
    {
        public List<bool> calls { get; } = [];

        public void Music_button_Handler(bool isOn) => calls.Add(isOn);
    }

    /// <summary>
    /// Returns the component rather than its object, so it can be handed straight to the close; the
    /// object stays reachable through gameObject.
    /// </summary>
    private T Add<T>(string name, T component, bool active = true) where T : Component
    {
        var go = new GameObject(_world, name);
        go.AddComponent(component);
        go.SetActive(active);
        return component;
    }

    /// <summary>
    /// Only a stored 1 turns the music on: 0, 2 and no stored value all give false. The slider
    /// flags run through volume alone, speed alone, neither and both shown.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, false)]
    [InlineData(0, false, false, true)]
    [InlineData(2, false, false, false)]
    [InlineData(null, false, true, true)]
    public void Closing_restores_the_music_by_isMusic_and_resets_the_player(int? isMusic, bool musicOn, bool volumeShown, bool speedShown)
    {
        // Null leaves the key unset, which is a different case from storing 0.
        if (isMusic is { } stored)
        {
            _world.settings.SetInt("isMusic", stored);
        }
        var music = new MusicSwitch();
        var camera = Add("Video Camera", new Camera { depth = 5 });
        var mainUI = new GameObject(_world, "MainUI");
        mainUI.SetActive(false);
        var cameraUI = new GameObject(_world, "CameraUI");
        cameraUI.SetActive(false);
        var progress = Add("Progress", new Slider());
        // Set without notifying, so the starting value of 0.7 triggers no slider listeners before
        // the close.
        progress.SetValueWithoutNotify(0.7f);
        var volume = Add("Volume", new Slider(), volumeShown);
        var speed = Add("Speed", new Slider(), speedShown);
        var raycaster = Add("Video area", new Turnstile());
        var close = Add("Close", new YouTubeVideoClose
        {
            soundControl = music,
            videoCamera = camera,
            mainUI = mainUI,
            cameraUI = cameraUI,
            progressSlider = progress,
            volumeSlider = volume,
            speedVideoSlider = speed,
            videoRaycaster = raycaster,
        });

        close.Close();

        // Comparing the whole list also proves that the switch is called exactly once.
        Assert.Equal([musicOn], music.calls);
        Assert.Equal(0, camera.depth);
        Assert.False(camera.gameObject.activeSelf);
        Assert.True(mainUI.activeSelf && cameraUI.activeSelf);
        Assert.Equal(0, progress.value);
        Assert.False(raycaster.enabled);
        // Either slider shown hides both; with neither shown they stay as they were.
        Assert.False(volume.gameObject.activeSelf);
        Assert.False(speed.gameObject.activeSelf);
    }

    /// <summary>
    /// An empty behaviour is enough for the raycaster, as the test looks only at its enabled flag.
    /// </summary>
    private sealed class Turnstile : Behaviour;
}
