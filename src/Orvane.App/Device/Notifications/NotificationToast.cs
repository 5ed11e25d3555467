using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Device.Notifications;

/// <summary>
/// The app's own notification bubble, for desktops without a notification service: one notification at a
/// time in the top right corner, for a few seconds or until closed, the next one after it.
/// </summary>
public sealed class NotificationToast : Behaviour
{
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 0.25f;

    private readonly Queue<(string Title, string Body)> _waiting = new();
    private float _shownFor = -1;

    public CanvasGroup? group { get; set; }

    public Text? title { get; set; }

    public Text? body { get; set; }

    public Button? close { get; set; }

    /// <summary>True while a notification is up.</summary>
    public bool isShowing => _shownFor >= 0;

    protected override void Awake()
    {
        UITool.State(group, false);
        close?.onClick.AddListener(Next);
    }

    public void Show(string heading, string text)
    {
        _waiting.Enqueue((heading, text));
        if (!isShowing)
        {
            Next();
        }
    }

    private void Next()
    {
        if (!_waiting.TryDequeue(out var next))
        {
            _shownFor = -1;
            UITool.State(group, false);
            return;
        }
        if (title is not null)
        {
            title.text = next.Title;
        }
        if (body is not null)
        {
            body.text = next.Body;
        }
        _shownFor = 0;
        UITool.State(group, true);
        world.log.Info($"Notification shown in the window: {next.Title}");
    }

    protected override void Update()
    {
        if (!isShowing)
        {
            return;
        }
        _shownFor += world.time.deltaTime;
        var left = ShowSeconds - _shownFor;
        if (left <= 0)
        {
            Next();
        }
        else if (group is not null && left < FadeSeconds)
        {
            group.alpha = left / FadeSeconds;
        }
    }
}
