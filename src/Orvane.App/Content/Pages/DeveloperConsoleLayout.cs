using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Switches;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The developer console: a dark band across the top of the window with the log's last lines, over everything.</summary>
public static class DeveloperConsoleLayout
{
    public const int SortingOrder = 100;
    private const float LineHeight = 26;

    /// <summary>Builds the console on a canvas of its own under <paramref name="owner"/>; with <paramref name="keep"/> a keeper holds it open.</summary>
    public static DeveloperConsole Build(Transform owner, bool keep)
    {
        var canvas = UiKit.Canvas(owner.world, "DeveloperConsoleCanvas", SortingOrder, owner);
        var height = DeveloperConsole.Lines * LineHeight + 88;
        var panel = UiKit.Rect(canvas.transform, "DeveloperConsole", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, height));
        panel.anchorMax = new Vector2(1, 0);
        var face = UiKit.Panel(panel, Palette.Background.WithAlpha(0.94f), 0);
        face.raycastTarget = false;
        var heading = UiKit.Label(UiKit.Rect(panel, "Heading", Vector2.Zero, Vector2.Zero, new Vector2(Palette.Margin, 16), new Vector2(900, 36)), "Developer console  ·  F12 hides it", Palette.Caption, FontFace.SansBold, Palette.Brass);
        heading.raycastTarget = false;
        var lines = UiKit.Fill(panel, "Lines", Palette.Margin, 60, Palette.Margin, 16);
        var text = UiKit.Label(lines, "", 20, FontFace.Sans, Palette.Text);
        text.wrap = false;
        text.overflow = TextOverflow.Ellipsis;
        text.raycastTarget = false;
        panel.gameObject.SetActive(false);
        var console = (DeveloperConsole)canvas.gameObject.AddComponent(new DeveloperConsole { panel = panel.gameObject, text = text });
        if (keep)
        {
            canvas.gameObject.AddComponent<DevConsoleVisible>();
        }
        return console;
    }
}
