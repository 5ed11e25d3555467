/*
 * Builds a form card in stages: Card lays out the heading and returns a column, Field and Message
 * append rows to that column, and Finish sets the card's height from it. The column carries the
 * running height between these calls, so they must run in that order.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The centred card shared by the sign-in and registration pages.</summary>
public static class AccountForm
{
    public static (RectTransform Page, RectTransform Card, UiColumn Column) Card(Transform canvas, string pageName, string title, string subtitle)
    {
        var page = UiKit.Fill(canvas, pageName);
        var card = UiKit.Rect(page, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 900));
        UiKit.Panel(card);
        var col = new UiColumn(card, 64, 56, 632);
        UiKit.Label(col.Add("Title", 72, 4), title, Palette.Title, FontFace.Serif);
        UiKit.Label(col.Add("Subtitle", 36, 32), subtitle, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        return (page, card, col);
    }

    public static InputField Field(UiColumn col, string name, string caption, string placeholder, ContentType type)
    {
        UiKit.Label(col.Add(name + "Label", 32, 8), caption, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        return UiKit.Input(col.Add(name, 56, 24), placeholder, type);
    }

    /// <summary>A message of up to two lines, shown or hidden as a whole.</summary>
    public static Text Message(UiColumn col, string name, string text, Engine.Rendering.Color colour)
    {
        // The row is taken from the column even though the label starts inactive, so showing the
        // message later moves nothing below it.
        var label = UiKit.Label(col.Add(name, 60, 8), text, Palette.Caption, FontFace.Sans, colour);
        label.gameObject.SetActive(false);
        return label;
    }

    /// <summary>
    /// Call this after the last row: it replaces the provisional height of 900 from Card, and rows
    /// added later would not be counted.
    /// </summary>
    public static void Finish(RectTransform card, UiColumn col) => card.sizeDelta = new Vector2(760, col.y + 40);
}
