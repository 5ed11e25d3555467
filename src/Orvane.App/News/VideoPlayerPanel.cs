using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.News;

/// <summary>
/// The video tab's player: the platform's video screen drawn into <see cref="screenArea"/>, the progress slider
/// following the video and seeking it, the volume and speed sliders setting it. The music pauses while a video
/// plays; <see cref="YouTubeVideoClose"/> closes the player and brings it back as the customer keeps it.
/// </summary>
public sealed class VideoPlayerPanel : Behaviour, IMusicSwitch
{
    public const float MinSpeed = 0.5f;
    public const float MaxSpeed = 2f;

    /// <summary>The player's panel: the picture, the sliders and the close button.</summary>
    public GameObject? player { get; set; }

    public RectTransform? screenArea { get; set; }

    public Slider? progressSlider { get; set; }

    public Slider? volumeSlider { get; set; }

    public Slider? speedVideoSlider { get; set; }

    /// <summary>The title of the video on show.</summary>
    public Text? caption { get; set; }

    /// <summary>Where the tab says what playing needs, when this device cannot play.</summary>
    public Text? note { get; set; }

    public YouTubeVideoClose? closer { get; set; }

    private IVideoScreen Screen => world.platform.videoScreen;

    protected override void Start()
    {
        progressSlider?.onValueChanged.AddListener(v =>
        {
            if (Screen is { isOpen: true, duration: > 0 } s)
            {
                s.Seek(v * s.duration);
            }
        });
        volumeSlider?.onValueChanged.AddListener(v => Screen.volume = v);
        speedVideoSlider?.onValueChanged.AddListener(v => Screen.speed = v);
        if (closer is not null)
        {
            closer.soundControl ??= this;
            closer.Closed += Stop;
        }
    }

    /// <summary>Plays the video at <paramref name="url"/>, or says what playing needs.</summary>
    public void Play(string title, string url)
    {
        if (Screen.missing is { } missing)
        {
            if (note is not null)
            {
                note.text = missing;
            }
            world.log.Info($"Videos: cannot play \"{title}\": {missing}");
            return;
        }
        world.platform.music.Pause();
        if (caption is not null)
        {
            caption.text = title;
        }
        closer?.mainUI?.SetActive(false);
        player?.SetActive(true);
        volumeSlider?.gameObject.SetActive(true);
        speedVideoSlider?.gameObject.SetActive(true);
        progressSlider?.SetValueWithoutNotify(0);
        Screen.volume = volumeSlider?.value ?? 1;
        Screen.speed = speedVideoSlider?.value ?? 1;
        Screen.area = screenArea;
        Screen.Play(url);
        if (closer?.videoRaycaster is { } input)
        {
            input.enabled = true;
        }
        world.log.Info($"Videos: playing \"{title}\".");
    }

    protected override void Update()
    {
        if (Screen is { isOpen: true, duration: > 0 } s && progressSlider is not null)
        {
            progressSlider.SetValueWithoutNotify(Math.Clamp(s.position / s.duration, 0, 1));
        }
    }

    private void Stop()
    {
        Screen.Close();
        Screen.area = null;
        player?.SetActive(false);
    }

    protected override void OnDestroy() => Screen.Close();

    /// <summary>The close's music switch: the platform's music resumed or kept paused.</summary>
    public void Music_button_Handler(bool isOn)
    {
        if (isOn)
        {
            world.platform.music.Resume();
        }
        else
        {
            world.platform.music.Pause();
        }
    }
}
