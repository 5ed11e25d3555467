namespace Orvane.App.News;

/// <summary>What the video player's close needs of the music control: music on or off.</summary>
public interface IMusicSwitch
{
    void Music_button_Handler(bool isOn);
}
