/*
 * Builds the size panel in a headless world and works it mostly through simulated mouse input, so
 * layout, hit testing and the panel's own handlers all take part. The constructor shows the katana
 * sizes and steps one frame, which the tests need before they read rectangles. Positions are taken
 * from the laid-out transforms instead of being written down, and the tests that are not about the
 * pointer call the rig's parts directly.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.CustomSize;
using Orvane.Engine;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.CustomSize;

/// <summary>The laid-out panel driven through the pointer: the sliders, apply, and the picture moves of the long types.</summary>
[Collection("App")]
public sealed class CustomSizePanelUiTests : IClassFixture<CustomSizePictures>
{
    private readonly World _world;
    private readonly HeadlessScreen _screen = new() { width = 1920, height = 1080 };
    private readonly SwordRig _rig;

    /// <summary>
    /// The screen is set before the rig is built, and the event system must exist for taps to reach
    /// the controls. The pictures come from the class fixture, so they are shared between tests.
    /// </summary>
    public CustomSizePanelUiTests(CustomSizePictures pictures)
    {
        _world = new World(new ManualClock());
        _world.platform.screen = _screen;
        new GameObject(_world, "EventSystem").AddComponent<EventSystem>();
        _rig = SwordRig.Bare(_world).WithCustomSize(pictures);
        _rig.ShowSizes(SwordType.Katana);
        _rig.panel.ResetSliderValue();
        Step();
    }

    [Fact]
    public void Pressing_the_far_end_of_the_blade_slider_sets_the_longest_blade()
    {
        var track = ((RectTransform)_rig.bladeSlider.transform).GetWorldRect();
        // Two pixels inside the right edge still hits the track, and the value there must come out
        // as the maximum of 80.
        Tap(new Vector2(track.xMax - 2, track.center.Y));

        Assert.Equal(80, _rig.sword.customBladeSizeValue);
        Assert.Equal("80 CM", _rig.panel.bladeText!.text);
        // The katana blade starts at 60 cm, so 80 cm is picture 80 - 60 = 20.
        Assert.Same(_rig.panel.spriteOfBledeType[0].bladeSprites[20], _rig.panel.bladeImage!.sprite);
        // Moving the blade slider must not store a handle size as well.
        Assert.Equal(0, _rig.sword.customHandleSizeValue);
    }

    [Fact]
    public void Apply_button_closes_the_panel()
    {
        var apply = _rig.panelObject.transform.Find("Card/Apply")!;
        Tap(((RectTransform)apply).GetWorldRect().center);

        Assert.False(_rig.panelObject.activeSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Card_fits_the_window(int width, int height)
    {
        _screen.width = width;
        _screen.height = height;
        // A frame has to pass before the card's rectangle reflects the new window size.
        Step();

        var card = ((RectTransform)_rig.panelObject.transform.Find("Card")!).GetWorldRect();
        Assert.True(card.xMin >= 0 && card.yMin >= 0 && card.xMax <= width && card.yMax <= height, $"card {card}");
    }

    [Theory]
    [InlineData(SwordType.Nagamaki, 474f, -712f)]
    [InlineData(SwordType.Nodachi, 635f, -548f)]
    public void Long_types_move_the_pictures_sideways_and_others_put_them_back(SwordType type, float bladeX, float handleX)
    {
        var blade = (RectTransform)_rig.sub.bladeImage!;
        var handle = (RectTransform)_rig.sub.handleImage!;
        var bladeHome = blade.anchoredPosition;
        var handleHome = handle.anchoredPosition;
        // The shift of 7 shows that the long types replace only the sideways position and keep the
        // height they find.
        blade.anchoredPosition = bladeHome + new Vector2(0, 7);

        _rig.sizeStage.type = type;
        _rig.sub.ChangeImagePosition();
        Assert.Equal(new Vector2(bladeX, bladeHome.Y + 7), blade.anchoredPosition);
        Assert.Equal(new Vector2(handleX, handleHome.Y), handle.anchoredPosition);

        _rig.sizeStage.type = SwordType.Wakizashi;
        _rig.sub.ChangeImagePosition();
        // Going back restores the whole home position, so the shift of 7 is gone too.
        Assert.Equal(bladeHome, blade.anchoredPosition);
        Assert.Equal(handleHome, handle.anchoredPosition);
    }

    [Fact]
    public void Showing_the_panel_refreshes_it_before_raising_the_event()
    {
        // Hidden first, because it is the change from inactive to active that refreshes the panel
        // and raises the event.
        _rig.panelObject.SetActive(false);
        _rig.sizeStage.type = SwordType.Nagamaki;
        string? titleWhenRaised = null;
        var raised = new List<bool>();
        _rig.sub.OnEnableEvent.AddListener(v =>
        {
            raised.Add(v);
            // Reads the title during the event itself; read afterwards, it could not tell whether
            // the refresh came first.
            titleWhenRaised = _rig.panel.swordName!.text;
        });

        _rig.panelObject.SetActive(true);

        Assert.Equal([true], raised);
        Assert.Equal("CUSTOM SIZE NAGAMAKI - $150", titleWhenRaised);
        // Remembered katana lengths are clamped into the nagamaki's ranges.
        Assert.Equal((72f, 40f), (_rig.bladeSlider.value, _rig.handleSlider.value));
    }

    private void Step() => _world.Step(1 / 60.0);

    /// <summary>
    /// Moves, presses and releases in three separate frames, so that the event system sees the
    /// pointer arrive before the button changes. Input is written to the next state, which the
    /// following step takes up.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _world.input.next.mousePosition = at;
        Step();
        _world.input.next.mouseHeld[0] = true;
        Step();
        _world.input.next.mouseHeld[0] = false;
        Step();
    }
}
