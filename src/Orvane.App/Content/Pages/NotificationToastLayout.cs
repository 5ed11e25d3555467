using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Notifications;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The notification toast: a panel in the top right corner with a brass edge, the title, the text and a close mark.</summary>
public static class NotificationToastLayout
{
    public const int SortingOrder = 90;
    private const float Width = 600;
    private const float Height = 150;

    /// <summary>Builds the toast on a canvas of its own under <paramref name="owner"/>, so it goes where its owner goes.</summary>
    public static NotificationToast Build(Transform owner)
    {
        var canvas = UiKit.Canvas(owner.world, "NotificationCanvas", SortingOrder, owner);
        var panel = UiKit.Rect(canvas.transform, "NotificationToast", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Palette.Margin, 120), new Vector2(Width, Height));
        UiKit.Panel(panel);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var edge = UiKit.Rect(panel, "Edge", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(6, Height));
        UiKit.Panel(edge, Palette.Brass, 3, border: false).raycastTarget = false;
        var title = UiKit.Label(UiKit.Rect(panel, "Title", Vector2.Zero, Vector2.Zero, new Vector2(32, 22), new Vector2(Width - 112, 40)), "", Palette.Body, FontFace.SansBold, Palette.Text);
        title.wrap = false;
        title.overflow = TextOverflow.Ellipsis;
        var body = UiKit.Label(UiKit.Rect(panel, "Body", Vector2.Zero, Vector2.Zero, new Vector2(32, 68), new Vector2(Width - 64, 64)), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        body.overflow = TextOverflow.Ellipsis;
        var close = UiKit.Button(UiKit.Rect(panel, "Close", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 16), new Vector2(48, 48)), "×", ButtonKind.Ghost, Palette.Heading);
        return (NotificationToast)panel.gameObject.AddComponent(new NotificationToast { group = group, title = title, body = body, close = close });
    }
}
