using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// What the sign-in and registration pages share: the e-mail and password inputs, the two outcome lines,
/// the pop-up for the connectivity message, and the busy state of the button that sends the request.
/// </summary>
public abstract class AccountPageView : PageView
{
    private string? _idleCaption;

    public InputField? InputField_Email { get; set; }

    public InputField? InputField_Password { get; set; }

    /// <summary>The success line, shown or hidden as a whole.</summary>
    public Text? Compleated { get; set; }

    /// <summary>The failure line, shown or hidden as a whole.</summary>
    public Text? Iincorrect { get; set; }

    public ErrorPanel? errorPanel { get; set; }

    public GameObject? loading { get; set; }

    /// <summary>The loading screen whose spinner runs while a request of this page is out.</summary>
    public LoadingSceneWhithEffect? busyIndicator { get; set; }

    /// <summary>The inputs in the order Enter and Tab know them.</summary>
    public abstract IEnumerable<InputField?> inputs { get; }

    /// <summary>The button that sends the page's request.</summary>
    protected abstract Button? sendButton { get; }

    /// <summary>What the send button says while a request is out.</summary>
    protected abstract string busyCaption { get; }

    /// <summary>True while a request of this page is out.</summary>
    public bool isBusy { get; private set; }

    /// <summary>
    /// Turns the spinner and the send button's "working" caption on or off. The button stays live (a second
    /// press is a second attempt) and nothing else is locked, so Escape still leaves the page.
    /// </summary>
    public void ShowBusy(bool busy)
    {
        isBusy = busy;
        busyIndicator?.Loading(busy);
        if (sendButton?.gameObject.GetComponentInChildren<Text>() is { } caption)
        {
            _idleCaption ??= caption.text;
            caption.text = busy ? busyCaption : _idleCaption;
        }
    }

    public static void Show(Text? line, bool visible) => line?.gameObject.SetActive(visible);

    /// <summary>
    /// Hides the page; a typed password never waits on a closed page for the next person, and the outcome
    /// lines of this visit do not greet the next one.
    /// </summary>
    public override void Close()
    {
        if (InputField_Password is not null)
        {
            InputField_Password.text = "";
        }
        Show(Compleated, false);
        Show(Iincorrect, false);
        base.Close();
    }
}
