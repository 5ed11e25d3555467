using System.Numerics;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.App.Ordering;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The configurator's save dialogs on the canvas: the question asked when leaving with an unsaved design and
/// the save form with the name input, both hidden at start, and the controller wired to them. The form's input
/// becomes the stage's name field (and its load-name input, so a design taken from the wish list comes back
/// with its name), and the stage saves through the engine of the sword on it.
/// </summary>
public static class SaveFormLayout
{
    public const string AskTitle = "Save your design before leaving?";
    public const string AskText = "This sword is not in your wish list as it is now.";
    public const string FormTitle = "Save to wish list";

    public static SwordSaveController Build(Transform canvas, CameraTransformToParts stage, ErrorPanel? errorPanel, Text? totalLabel, Cart_log? cart = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(stage);

        var root = UiKit.Fill(canvas, "SaveDialogs");
        var ask = Dialog(root, "SaveAskPanel", AskTitle, AskText, 300);
        var save = UiKit.Button(ask.Row("Save", 200), "Save");
        var leave = UiKit.Button(ask.Row("LeaveWithoutSaving", 340), "Leave without saving", ButtonKind.Ghost);
        var stay = UiKit.Button(ask.Row("Cancel", 200), "Cancel", ButtonKind.Ghost);

        var form = Dialog(root, "SaveFormPanel", FormTitle, "Name of this design", 360);
        var input = UiKit.Input(UiKit.Rect(form.card, "NameInput", Vector2.Zero, Vector2.Zero, new Vector2(48, 176), new Vector2(DialogWidth - 96, Palette.InputHeight)), "e.g. Autumn katana");
        var confirm = UiKit.Button(form.Row("Confirm", 200), "Save");
        var cancel = UiKit.Button(form.Row("Cancel", 200), "Cancel", ButtonKind.Ghost);

        stage.nameSwordField ??= input;
        stage.loadname ??= input;
        stage.saver ??= new SwordCreatorSaver();

        var controller = (SwordSaveController)root.gameObject.AddComponent(new SwordSaveController
        {
            savedToast = SavedToast(root),
            cameraTransformToParts = stage,
            saveAskPanel = ask.panel.gameObject,
            saveFormPanel = form.panel.gameObject,
            errorPanel = errorPanel,
            cartLOG = cart,
            totalLabel = totalLabel,
        });
        save.onClick.AddListener(controller.OpenSaveForm);
        leave.onClick.AddListener(controller.BackWithoutSave);
        stay.onClick.AddListener(controller.CancelBack);
        confirm.onClick.AddListener(controller.SaveSword);
        cancel.onClick.AddListener(controller.CancelSaveSword);
        ask.panel.gameObject.SetActive(false);
        form.panel.gameObject.SetActive(false);
        return controller;
    }

    private const float DialogWidth = 880;

    /// <summary>The save confirmation: a dark pill with a brass tick under the top bar, clear of the tool column.</summary>
    private static Toast SavedToast(RectTransform root)
    {
        var pill = UiKit.Rect(root, "SavedToast", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(440, 64));
        UiKit.Panel(pill, Color.FromHex("#17191F"), 32);
        var group = pill.gameObject.AddComponent<CanvasGroup>();
        UiKit.Label(UiKit.Rect(pill, "Tick", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(40, 40)), "✓", Palette.Body, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleCenter);
        var label = UiKit.Label(UiKit.Fill(pill, "Text", 76, 0, 28, 0), "", Palette.Body, FontFace.Sans, Palette.Text, TextAnchor.MiddleLeft);
        label.wrap = false;
        return (Toast)pill.gameObject.AddComponent(new Toast { group = group, label = label });
    }

    /// <summary>A dimmed full-screen panel with a centred card, its title and one line of text.</summary>
    internal static DialogParts Dialog(Transform canvas, string name, string title, string text, float height)
    {
        var panel = UiKit.Fill(canvas, name);
        panel.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DialogWidth, height));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        UiKit.Panel(UiKit.Rect(card, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(56, 4)), Palette.Brass, 2, border: false);
        var heading = UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 64), new Vector2(DialogWidth - 96, 48)), title, Palette.Heading, FontFace.Serif);
        heading.wrap = false;
        heading.overflow = TextOverflow.Ellipsis;
        var line = UiKit.Label(UiKit.Rect(card, "Text", Vector2.Zero, Vector2.Zero, new Vector2(48, 124), new Vector2(DialogWidth - 96, 40)), text, Palette.Body, FontFace.Sans, Palette.TextSecondary);
        line.overflow = TextOverflow.Ellipsis;
        return new DialogParts(panel, card, line);
    }

    /// <summary>A dialog's parts; buttons sit in one row along the card's bottom edge, from the right.</summary>
    internal sealed record DialogParts(RectTransform panel, RectTransform card, Text text)
    {
        private float _right = 48;

        /// <summary>The next button slot of the bottom row, right to left.</summary>
        public RectTransform Row(string name, float width)
        {
            var rt = UiKit.Rect(card, name, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-_right, -40), new Vector2(width, Palette.ButtonHeight));
            _right += width + Palette.Gap;
            return rt;
        }
    }
}
