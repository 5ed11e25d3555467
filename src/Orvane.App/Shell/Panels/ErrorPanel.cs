using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Shell.Panels;

/// <summary>
/// The one modal pop-up for error and notice texts. Features that report through it hold a reference set by
/// the scene builder; while it is open the 3D view of the sword ignores touches.
/// </summary>
public sealed class ErrorPanel : Behaviour
{
    /// <summary>The pop-up itself, shown and hidden as a whole.</summary>
    public CanvasGroup? errorPanel { get; set; }

    /// <summary>The message line.</summary>
    public Text? errorText { get; set; }

    public Button? closeButton { get; set; }

    public Button? okButton { get; set; }

    public CanvasGroup? ErrorPanelGroup => errorPanel;

    protected override void Start()
    {
        closeButton?.onClick.AddListener(OnClose);
        okButton?.onClick.AddListener(OnClose);
    }

    /// <summary>Shows <paramref name="message"/>; a pop-up already open only gets the new text.</summary>
    public void OnShow(string message)
    {
        world.log.Info($"Pop-up: {message}");
        if (errorText is not null)
        {
            errorText.text = message;
        }
        else
        {
            // Without its label the customer would see an empty pop-up; keep the text for developers.
            world.log.Warning($"{name}: the error pop-up has no text label; message: {message}");
        }
        UITool.State(errorPanel, true);
        SetStageLock(true);
    }

    /// <summary>
    /// Shows <paramref name="message"/> now, or once the pop-up already open has been closed, so that a notice
    /// raised under another one is read after it rather than lost or written over it.
    /// </summary>
    public void ShowWhenFree(string message)
    {
        if (errorPanel is not { alpha: > 0 })
        {
            OnShow(message);
            return;
        }
        StartCoroutine(ShowAfterClose(message));
    }

    private System.Collections.IEnumerator ShowAfterClose(string message)
    {
        while (errorPanel is { alpha: > 0 })
        {
            yield return null;
        }
        OnShow(message);
    }

    /// <summary>Hides the pop-up and unlocks the stage, whoever locked it before.</summary>
    public void OnClose()
    {
        UITool.State(errorPanel, false);
        SetStageLock(false);
    }

    private void SetStageLock(bool locked)
    {
        // The stage instance is process-wide; only the stage of this pop-up's own world is ours to lock.
        if (CameraTransformToParts.Instance is { isDestroyed: false } stage && stage.world == world)
        {
            stage.isLock = locked;
        }
    }
}
