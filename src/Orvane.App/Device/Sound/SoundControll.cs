using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.App.Device.Sound;

/// <summary>
/// The music switch: an on and an off button, each with its icon as first child, the one that matches the state
/// fully shown and the other clear. The choice is stored in "isMusic" and applied to every music player.
/// </summary>
public sealed class SoundControll : Behaviour
{
    public const string MusicKey = "isMusic";

    public Button? music_on { get; set; }

    public Button? music_off { get; set; }

    public List<MusicPlayer> music_source { get; set; } = [];

    public bool isOn { get; private set; }

    protected override void Start()
    {
        music_on?.onClick.AddListener(() => Music_button_Handler(true));
        music_off?.onClick.AddListener(() => Music_button_Handler(false));
        Music_button_Handler(world.settings.GetInt(MusicKey, 1) == 1);
    }

    public void Music_button_Handler(bool isOn)
    {
        this.isOn = isOn;
        SetIcon(music_on, isOn ? 1f : 0f);
        SetIcon(music_off, isOn ? 0f : 1f);
        foreach (var player in music_source)
        {
            player.enabled = isOn;
        }
        world.settings.SetInt(MusicKey, isOn ? 1 : 0);
        world.settings.Save();
        world.log.Info(isOn ? "Music on." : "Music off.");
    }

    private static void SetIcon(Button? button, float alpha)
    {
        if (button is { transform.childCount: > 0 } && button.transform.GetChild(0).gameObject.GetComponent<Graphic>() is { } icon)
        {
            icon.color = icon.color.WithAlpha(alpha);
        }
    }
}
