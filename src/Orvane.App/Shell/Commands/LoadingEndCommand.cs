using Orvane.Engine.Diagnostics;
using Orvane.Engine.Injection;
using Orvane.Engine.Media;
using Orvane.Engine.Scene;

namespace Orvane.App.Shell.Commands;

/// <summary>
/// Ends the intro: schedules the root's close() for the clip's length plus one second, counted in real seconds so
/// that slow frames (the stage's first sword is built while the intro shows) do not stretch the wait.
/// </summary>
public sealed class LoadingEndCommand : Command
{
    public const string VideoPlayerPath = "Canvas/IntoPagePanel/Video Player";

    [Inject]
    public MainConfig MainConfig { get; set; } = null!;

    [Inject]
    public IPageService Pages { get; set; } = null!;

    /// <summary>The root object of the context.</summary>
    [Inject(ContextKeys.CONTEXT_VIEW)]
    public GameObject context { get; set; } = null!;

    [Inject]
    public Log log { get; set; } = null!;

    public VideoPlayer? videoPlayer { get; private set; }

    public override void Execute()
    {
        var root = context.GetComponent<MainContextView>();
        if (root is null)
        {
            log.Error($"{context.name} has no MainContextView; the intro cannot end.");
            return;
        }
        videoPlayer = context.transform.Find(VideoPlayerPath)?.gameObject.GetComponent<VideoPlayer>();
        var length = 0f;
        if (videoPlayer?.clip is { } clip)
        {
            length = (float)clip.length;
        }
        else
        {
            // Without a clip the intro would never end; end it after the extra second alone.
            log.Error($"No intro clip at {context.name}/{VideoPlayerPath}; the intro ends in 1 second.");
        }
        root.InvokeRealtime(nameof(MainContextView.close), length + 1f);
    }
}
