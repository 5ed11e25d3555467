using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.News;

/// <summary>
/// Closes the video player: the music back as the customer keeps it ("isMusic"), the video camera put away,
/// the app's interface back, and the player's sliders reset and hidden.
/// </summary>
public sealed class YouTubeVideoClose : Behaviour
{
    public Button? closeButton { get; set; }

    public GameObject? cameraUI { get; set; }

    public GameObject? mainUI { get; set; }

    public Camera? videoCamera { get; set; }

    public IMusicSwitch? soundControl { get; set; }

    /// <summary>The pointer input of the video area.</summary>
    public Behaviour? videoRaycaster { get; set; }

    public Slider? progressSlider { get; set; }

    public Slider? volumeSlider { get; set; }

    public Slider? speedVideoSlider { get; set; }

    /// <summary>Raised after the player has closed.</summary>
    public event Action? Closed;

    protected override void Start() => closeButton?.onClick.AddListener(Close);

    public void Close()
    {
        soundControl?.Music_button_Handler(world.settings.GetInt("isMusic", 0) == 1);
        if (videoCamera is not null)
        {
            videoCamera.depth = 0;
            videoCamera.gameObject.SetActive(false);
        }
        mainUI?.SetActive(true);
        cameraUI?.SetActive(true);
        progressSlider?.SetValueWithoutNotify(0);
        if (videoRaycaster is not null)
        {
            videoRaycaster.enabled = false;
        }
        if (volumeSlider is { gameObject.activeSelf: true } || speedVideoSlider is { gameObject.activeSelf: true })
        {
            volumeSlider?.gameObject.SetActive(false);
            speedVideoSlider?.gameObject.SetActive(false);
        }
        Closed?.Invoke();
    }
}
