using System.Numerics;
using Orvane.Desktop.Browser;
using Orvane.Engine.Input;
using Raylib_cs;

namespace Orvane.Tests.Browser;

/// <summary>The in-app browser against a real Chromium and a loopback page: pictures, input, back and close.</summary>
public sealed class InAppBrowserTests(InAppBrowserFixture fx) : IClassFixture<InAppBrowserFixture>
{
    private DesktopInAppBrowser Browser => fx.browser;

    [Fact]
    public void Open_streams_pictures_of_the_page_at_the_viewport_size_and_reports_its_title()
    {
        BrowserWait.OpenAndShow(Browser, fx.page.url);
        BrowserWait.Until(Browser, () => Browser.title == CartPageServer.Title, "the page's title");

        var frame = Browser.frame!;
        Assert.Equal((800f, 600f), (frame.pageWidth, frame.pageHeight));
        var image = Raylib.LoadImageFromMemory(".jpg", frame.jpeg);
        try
        {
            Assert.Equal((800, 600), (image.Width, image.Height));
            // The red block where the page puts it, the white page beside it: a real picture, not a blank one.
            var red = Raylib.GetImageColor(image, (int)CartPageServer.RedBlock.X, (int)CartPageServer.RedBlock.Y);
            var white = Raylib.GetImageColor(image, 600, 150);
            Assert.True(red.R > 170 && red.G < 90 && red.B < 90, $"Expected the red block, got {red}.");
            Assert.True(white.R > 240 && white.G > 240 && white.B > 240, $"Expected the white page, got {white}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(Browser.isOpen);
        Assert.Empty(fx.systemBrowser.opened);
    }

    [Fact]
    public void Clicks_typed_text_and_editing_keys_reach_the_page()
    {
        BrowserWait.OpenAndShow(Browser, fx.page.url);
        var before = fx.page.submitted.Count();

        Browser.PressMouse(CartPageServer.Field.X, CartPageServer.Field.Y);
        Browser.ReleaseMouse(CartPageServer.Field.X, CartPageServer.Field.Y);
        Browser.TypeText("tana");
        Browser.PressKey(BrowserKey.Home);
        Browser.TypeText("ka");
        Browser.PressKey(BrowserKey.End);
        Browser.TypeText("x刀");
        Browser.PressKey(BrowserKey.Backspace);
        Browser.PressKey(BrowserKey.ArrowLeft);
        Browser.PressKey(BrowserKey.Delete);
        // Pressed and released as two events, as the window sends them: together a click on Send.
        Browser.MoveMouse(CartPageServer.SendButton.X, CartPageServer.SendButton.Y);
        Browser.PressMouse(CartPageServer.SendButton.X, CartPageServer.SendButton.Y);
        Browser.ReleaseMouse(CartPageServer.SendButton.X, CartPageServer.SendButton.Y);

        BrowserWait.Until(Browser, () => fx.page.submitted.Count() > before, "the form to be sent");
        Assert.Equal("q=katana", fx.page.submitted.Last());
        BrowserWait.Until(Browser, () => Browser.title == "Sent", "the page the form led to");
    }

    [Fact]
    public void Escape_is_the_back_event_and_Close_hides_the_page_and_raises_Closed_once()
    {
        var backs = 0;
        var closes = 0;
        void Back() => backs++;
        void Closed() => closes++;
        Browser.BackPressed += Back;
        Browser.Closed += Closed;
        try
        {
            BrowserWait.OpenAndShow(Browser, fx.page.url);

            Browser.PressBack();
            Assert.Equal((1, 0, true), (backs, closes, Browser.isOpen));

            Browser.Close();
            Browser.Close();
            Assert.Equal((1, 1, false, BrowserOverlayMode.Hidden), (backs, closes, Browser.isOpen, Browser.mode));

            // Pictures still on their way from the closed page do not bring it back, and back does nothing now.
            var shown = Browser.framesShown;
            Thread.Sleep(300);
            Browser.Update();
            Browser.PressBack();
            Assert.Equal((1, 1, false, shown), (backs, closes, Browser.isOpen, Browser.framesShown));

            // The same browser opens the next page.
            BrowserWait.OpenAndShow(Browser, fx.page.url);
        }
        finally
        {
            Browser.BackPressed -= Back;
            Browser.Closed -= Closed;
        }
    }

    [Fact]
    public void A_press_and_a_key_held_through_the_close_stay_the_pages_until_let_go()
    {
        BrowserWait.OpenAndShow(Browser, fx.page.url);
        var layout = BrowserOverlayView.Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var frame = new InputFrame { mousePosition = new Vector2(layout.closeButton.X + layout.closeButton.Width / 2, layout.closeButton.Y + layout.closeButton.Height / 2) };
        void Hold(bool held)
        {
            frame.mouseHeld[0] = held;
            frame.keysHeld.Clear();
            if (held)
            {
                frame.keysHeld.Add(KeyCode.A);
            }
        }

        // The press on Close closes the page; the app's frame is left empty.
        Hold(true);
        Assert.True(Browser.TakeInput(frame));
        Assert.Equal((false, false), (Browser.isOpen, frame.mouseHeld[0]));
        Assert.Empty(frame.keysHeld);

        // Held on, the press and the key are still not the app's, so no control under Close sees a press begin.
        Hold(true);
        Assert.False(Browser.TakeInput(frame));
        Assert.False(frame.mouseHeld[0]);
        Assert.DoesNotContain(KeyCode.A, frame.keysHeld);

        // Once let go, the next press and key are the app's.
        Hold(false);
        Assert.False(Browser.TakeInput(frame));
        Hold(true);
        Assert.False(Browser.TakeInput(frame));
        Assert.True(frame.mouseHeld[0]);
        Assert.Contains(KeyCode.A, frame.keysHeld);
        Hold(false);
        Browser.TakeInput(frame);
    }
}
