/*
 * Builds the video tab's player as an overlay filling the given area: a black screen above a
 * bottom bar with the title, three sliders and Close. The same slider instances go to two
 * behaviours on the panel object, YouTubeVideoClose and VideoPlayerPanel, and the second also
 * receives the first. The panel is returned inactive, with the list object handed to the closer as
 * its main UI.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.News;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The video tab's player: the picture over most of the area, the title, three labelled sliders and Close.</summary>
public static class VideoPlayerLayout
{
    /// <summary>
    /// Serves as both the screen's bottom inset and the base of the bar's offsets, so changing it
    /// moves the two together and the picture stays clear of the controls.
    /// </summary>
    public const float BarHeight = 150;

    public static VideoPlayerPanel Build(RectTransform area, RectTransform list)
    {
        var panel = UiKit.Fill(area, "VideoPlayer");
        var screen = UiKit.Fill(panel, "Screen", 24, 24, 24, BarHeight);
        UiKit.Panel(screen, new Engine.Rendering.Color(0, 0, 0), 0, border: false);
        // The zero rectangle is only a start: the anchors below stretch it along the bottom edge.
        // Y grows downwards, so offsets of -138 and -12 give a bar 126 high.
        var bar = UiKit.Rect(panel, "Controls", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.offsetMin = new Vector2(24, -BarHeight + 12);
        bar.offsetMax = new Vector2(-24, -12);
        var caption = UiKit.Label(UiKit.Rect(bar, "Title", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000, 44)), "", Palette.Body, FontFace.SansBold);
        var progress = Labelled(bar, "Progress", "Position", 0, 0, 1, 0, 560);
        var volume = Labelled(bar, "Volume", "Volume", 620, 0, 1, 1, 240);
        var speed = Labelled(bar, "Speed", "Speed", 920, VideoPlayerPanel.MinSpeed, VideoPlayerPanel.MaxSpeed, 1, 240);
        var close = UiKit.Button(UiKit.Rect(bar, "Close", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(160, Palette.ButtonHeight)), "Close", ButtonKind.Ghost);

        // Attached before the player because the player takes this instance as its closer.
        var closer = (YouTubeVideoClose)panel.gameObject.AddComponent(new YouTubeVideoClose
        {
            closeButton = close,
            mainUI = list.gameObject,
            progressSlider = progress,
            volumeSlider = volume,
            speedVideoSlider = speed,
        });
        var player = (VideoPlayerPanel)panel.gameObject.AddComponent(new VideoPlayerPanel
        {
            player = panel.gameObject,
            screenArea = screen,
            progressSlider = progress,
            volumeSlider = volume,
            speedVideoSlider = speed,
            caption = caption,
            closer = closer,
        });
        panel.gameObject.SetActive(false);
        return player;
    }

    private static Engine.UI.Controls.Slider Labelled(RectTransform bar, string name, string caption, float x, float min, float max, float value, float width)
    {
        // The title ends at 44, the caption spans 56 to 84 and the slider starts at 88, so the
        // three never overlap.
        UiKit.Label(UiKit.Rect(bar, name + "Label", Vector2.Zero, Vector2.Zero, new Vector2(x, 56), new Vector2(width, 28)), caption, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        return UiKit.Slider(UiKit.Rect(bar, name, Vector2.Zero, Vector2.Zero, new Vector2(x, 88), new Vector2(width, 40)), min, max, value);
    }
}
