/*
 * Builds the error pop-up by hand over a full-screen button and checks its visibility, its touch
 * handling and its lock on the stage. OnShow sets the text, shows the CanvasGroup and locks the
 * camera's stage component; OnClose, also reached through OK and Close, reverses the last two.
 * Clicks that get through to the page behind are counted in _behindClicks. UITool.State is also
 * tested directly, with an alpha of its own.
 */
using System.Numerics;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.ShellLoading;

/// <summary>The error pop-up over the main scene's canvas, and the panel visibility it is built on.</summary>
[Collection("App")]
public sealed class ErrorPanelTests : IDisposable
{
    private const string Path = "MainContextView/Canvas/ErrorPanel";
    private readonly ShellFixture _f = new();
    private readonly ErrorPanel _popup;
    private readonly CanvasGroup _group;
    private readonly Text _text;
    private readonly CameraTransformToParts _stage;
    private int _behindClicks;

    public ErrorPanelTests()
    {
        var camera = new GameObject(_f.world, "Main Camera") { tag = "MainCamera" };
        // The pop-up is given no reference to this component, although showing and closing it
        // change isLock.
        _stage = camera.AddComponent<CameraTransformToParts>();
        var canvas = _f.MainCanvas();
        // A button of the page behind the pop-up, under the pop-up's centre.
        _f.Button(canvas, "Behind", 0, 0, 1920, 1080).onClick.AddListener(() => _behindClicks++);

        // Centred on the 1920 × 1080 button behind: 560 + 800 / 2 = 960 and 340 + 400 / 2 = 540.
        var panel = _f.Rect(canvas, "ErrorPanel", 560, 340, 800, 400);
        panel.gameObject.AddComponent<Image>();
        _group = panel.gameObject.AddComponent<CanvasGroup>();
        _text = _f.Rect(panel, "Message", 40, 40, 720, 120).gameObject.AddComponent<Text>();
        var close = _f.Button(panel, "Close", 720, 0, 80, 80);
        var ok = _f.Button(panel, "OK", 300, 300, 200, 80);
        _popup = panel.gameObject.AddComponent<ErrorPanel>();
        _popup.errorPanel = _group;
        _popup.errorText = _text;
        _popup.closeButton = close;
        _popup.okButton = ok;
        // Hidden as authored.
        UITool.State(_group, false);
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks only at the first raycast result, the object a touch would go to, so an object that is
    /// covered by another does not count as hit.
    /// </summary>
    private bool Hit(string name, Vector2 at) =>
        EventSystem.For(_f.world)!.RaycastAll(at).FirstOrDefault().gameObject?.name == name;

    [Fact]
    public void A_second_message_replaces_the_first_and_one_press_of_OK_closes()
    {
        _popup.OnShow("Enter the engraving text.");
        _popup.OnShow("No internet connection.");

        Assert.Equal("No internet connection.", _text.text);
        Assert.Same(_group, _popup.ErrorPanelGroup);
        Assert.Equal((1f, true, true), (_group.alpha, _group.interactable, _group.blocksRaycasts));
        Assert.True(_stage.isLock);

        // One press is enough after two OnShow calls, because messages replace each other and are
        // not queued.
        Assert.True(_f.world.Tap(Path + "/OK"));

        Assert.Equal((0f, false, false), (_group.alpha, _group.interactable, _group.blocksRaycasts));
        Assert.False(_stage.isLock);
        // The press on OK must not also reach the button underneath.
        Assert.Equal(0, _behindClicks);
    }

    [Fact]
    public void The_close_button_closes_too()
    {
        _popup.OnShow("Saved.");

        _f.world.Tap(Path + "/Close");

        Assert.Equal(0f, _group.alpha);
        Assert.False(_stage.isLock);
    }

    [Fact]
    public void Closing_unlocks_the_stage_even_when_it_was_locked_before_the_popup_opened()
    {
        // OnClose clears the lock outright; the state from before OnShow is not restored.
        _stage.isLock = true;
        _popup.OnShow("Try again later.");

        _popup.OnClose();

        Assert.False(_stage.isLock);
    }

    [Fact]
    public void A_hidden_popup_neither_shows_nor_catches_touches()
    {
        // The panel's centre lies clear of the message, OK and Close, so touches there test the
        // panel itself.
        var centre = _f.world.GetScreenCenter(Path)!.Value;

        Assert.Equal(0f, _group.alpha);
        Assert.True(Hit("Behind", centre));
        // The tap gets through because a hidden group also stops blocking raycasts; an alpha of 0
        // alone describes only how it looks.
        _f.world.TapAt(centre);
        Assert.Equal(1, _behindClicks);

        _popup.OnShow("Oops.");
        Assert.False(Hit("Behind", centre));
        _f.world.TapAt(centre);
        Assert.Equal(1, _behindClicks);
    }

    [Fact]
    public void A_half_transparent_interactable_panel_is_fully_usable()
    {
        var okClicks = 0;
        _popup.okButton!.onClick.AddListener(() => okClicks++);
        _stage.isLock = false;

        // The third argument sets only the alpha; whether the panel takes input depends on the
        // flag, so 0.5 with true is fully usable.
        UITool.State(_group, true, 0.5f);
        Assert.Equal((0.5f, true, true), (_group.alpha, _group.interactable, _group.blocksRaycasts));
        var ok = _f.world.GetScreenCenter(Path + "/OK")!.Value;
        Assert.True(Hit("OK", ok));
        _f.world.TapAt(ok);

        Assert.Equal(1, okClicks);
        Assert.Equal(0, _behindClicks);

        // The reverse case: the panel stays half visible but lets touches through, so the same
        // point now hits the button behind.
        UITool.State(_group, false, 0.5f);
        Assert.Equal((0.5f, false, false), (_group.alpha, _group.interactable, _group.blocksRaycasts));
        Assert.True(Hit("Behind", ok));
    }

    [Fact]
    public void Without_a_stage_the_popup_still_shows_and_closes()
    {
        // Instance is read only after a frame has run, when the destruction has taken effect.
        // OnShow and OnClose must then cope with a null Instance.
        _f.world.Destroy(_stage.gameObject);
        _f.Step();
        Assert.Null(CameraTransformToParts.Instance);

        _popup.OnShow("Hello.");
        Assert.Equal(1f, _group.alpha);
        _popup.OnClose();
        Assert.Equal(0f, _group.alpha);
    }
}
