using System.Numerics;
using Orvane.Engine.Media;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Content;

/// <summary>
/// The intro clip: a title card that plays in step with its video player — a brass line drawn out, the name
/// fading in, then the promise beneath it.
/// </summary>
public sealed class IntroTitleCard : Behaviour
{
    public VideoPlayer? player { get; set; }
    public RectTransform? line { get; set; }
    public CanvasGroup? title { get; set; }
    public CanvasGroup? subtitle { get; set; }
    public float lineWidth { get; set; } = 560;

    protected override void Update()
    {
        if (player?.clip is not { } clip)
        {
            return;
        }
        var t = (float)Math.Clamp(player.time / Math.Max(clip.length, 0.001), 0, 1);
        if (line is not null)
        {
            line.sizeDelta = new Vector2(lineWidth * Ease(Phase(t, 0.05f, 0.45f)), line.sizeDelta.Y);
        }
        if (title is not null)
        {
            title.alpha = Ease(Phase(t, 0.2f, 0.55f));
        }
        if (subtitle is not null)
        {
            subtitle.alpha = Ease(Phase(t, 0.5f, 0.8f));
        }
    }

    private static float Phase(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0, 1);

    private static float Ease(float x) => x * x * (3 - 2 * x);
}
