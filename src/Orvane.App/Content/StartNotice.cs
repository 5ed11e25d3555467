using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;

namespace Orvane.App.Content;

/// <summary>
/// Puts the run's notice (such as the shop being unavailable) in the pop-up when the main scene starts, so the
/// customer reads it as the intro ends; under a pop-up already open it follows once that one is closed.
/// </summary>
public sealed class StartNotice : Behaviour
{
    public ErrorPanel? errorPanel { get; set; }

    public string? message { get; set; }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(message))
        {
            errorPanel?.ShowWhenFree(message);
        }
    }
}
