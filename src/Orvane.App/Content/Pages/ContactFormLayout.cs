/*
 * Builds the contact form as a page that starts inactive, and returns the Contact_us_manager that
 * runs it. The visible controls are made first, then the thank-you panel inside the same card, and
 * finally the manager receives them all together with the shop and the error panel. No click
 * listener is added here; the buttons are handed to the manager instead.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Ordering;
using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The contact form over the stage: name, e-mail, subject and message, Send and Close, and the thank-you panel.</summary>
public static class ContactFormLayout
{
    public static Contact_us_manager Build(Transform canvas, ShopServer shop, ErrorPanel errorPanel)
    {
        var (page, card, col) = AccountForm.Card(canvas, "ContactForm", "Contact us", "Questions about a design or an order? The shop answers by e-mail.");
        var name = AccountForm.Field(col, "Name", "Your name", "Name", ContentType.Standard);
        var email = AccountForm.Field(col, "Email", "E-mail", "you@example.com", ContentType.Standard);
        var subject = AccountForm.Field(col, "Subject", "Subject", "What it is about", ContentType.Standard);
        UiKit.Label(col.Add("MessageLabel", 32, 8), "Message", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var message = UiKit.Input(col.Add("Message", 150, 24), "Your message", ContentType.Standard);
        // The message takes several lines, so its text has to wrap and start at the top left of
        // the 150-high box. The text component can be null, hence the check before styling it.
        message.lineType = LineType.MultiLineNewline;
        if (message.textComponent is { } messageText)
        {
            messageText.wrap = true;
            messageText.alignment = TextAnchor.UpperLeft;
            messageText.rectTransform.offsetMin = new Vector2(16, 12);
        }
        var (sendRect, closeRect) = col.Pair("Send", "Close", 64);
        var send = UiKit.Button(sendRect, "Send");
        var close = UiKit.Button(closeRect, "Close", ButtonKind.Ghost);
        AccountForm.Finish(card, col);

        // The thank-you panel covers the card until its OK.
        var sent = UiKit.Fill(card, "Panel_send");
        // Filled over the card after the column is finished, so it takes no row; at 97 percent
        // opacity the form is barely visible behind it.
        UiKit.Panel(sent, Palette.Background.WithAlpha(0.97f));
        var group = sent.gameObject.AddComponent<CanvasGroup>();
        // Text and button are both set from the card's centre: the text ends 40 above it and OK
        // starts 16 below, leaving 56 between them.
        var thanks = UiKit.Rect(sent, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(600, 120));
        UiKit.Label(thanks, "Thank you! Your message is on its way to the shop.", Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.LowerCenter);
        var ok = UiKit.Button(UiKit.Rect(sent, "OK", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(240, 64)), "OK");
        // Hidden through its CanvasGroup instead of SetActive; the manager gets this same group as
        // Panel_send to bring it up.
        UITool.State(group, false);

        var form = page.gameObject.AddComponent(new Contact_us_manager
        {
            shop = shop,
            Name_input_field = name,
            Email_input_field = email,
            Subject_input_field = subject,
            Massage_input_field = message,
            Send_button = send,
            ok_button = ok,
            closeButton = close,
            Panel_send = group,
            errorPanel = errorPanel,
        });
        page.gameObject.SetActive(false);
        return (Contact_us_manager)form;
    }
}
