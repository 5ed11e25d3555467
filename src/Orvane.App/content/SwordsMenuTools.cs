using Orvane.App.Catalogue;
using Orvane.App.Shell;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Content;

/// <summary>
/// The configurator page's authored wiring that goes beyond one call: the title follows the sword type, the
/// choose-parts and presentation tools, and the shortcuts that open a category of the menu directly.
/// </summary>
public sealed class SwordsMenuTools : Behaviour
{
    public CameraTransformToParts? stage { get; set; }

    public AnimationBuild? animation { get; set; }

    public MenuManager? menu { get; set; }

    public ErrorPanel? errorPanel { get; set; }

    public Text? title { get; set; }

    /// <summary>The part row's scroll view; brought back to its start when a new row is listed.</summary>
    public ScrollRect? partsScroll { get; set; }

    private SwordType? _titled;

    // The page is up: the view may be zoomed.
    protected override void OnEnable() => stage?.ChangeSwordActiveCam(true);

    protected override void OnDisable() => stage?.ChangeSwordActiveCam(false);
    private Categoria? _listed;

    protected override void LateUpdate()
    {
        if (stage is not null && title is not null && _titled != stage.CurrentSwordType)
        {
            _titled = stage.CurrentSwordType;
            title.text = SwordTypeChooser.DisplayName(stage.CurrentSwordType);
        }
        // Another category's parts start at their first card; re-listing the same category keeps the place.
        if (partsScroll?.content is { } row && menu is not null && !ReferenceEquals(menu.Listing.PartsParent, _listed))
        {
            _listed = menu.Listing.PartsParent;
            row.anchoredPosition = row.anchoredPosition with { X = 0 };
        }
    }

    /// <summary>The whole sword from the front, every part shown, the presentation closed.</summary>
    public void ViewSword()
    {
        animation?.CloseCastle();
        stage?.ViewSword();
    }

    /// <summary>Spreads the scabbard, fittings and handle apart (from the whole-sword view), or brings them back.</summary>
    public void ChooseParts()
    {
        if (stage is null || animation is null)
        {
            return;
        }
        if (!animation.separetOnOff)
        {
            animation.CloseCastle();
            stage.ViewSword();
        }
        animation.ButtonChooseParts();
    }

    /// <summary>Opens the presentation of the sword type, or closes it when it is open.</summary>
    public void Presentation()
    {
        if (animation is null)
        {
            return;
        }
        if (animation.japCastleCheck)
        {
            animation.CloseCastle();
            return;
        }
        stage?.ViewSword();
        animation.OpenCastle();
    }

    /// <summary>Lists the menu's top level and opens its category of that name (a choose-parts button).</summary>
    public void OpenTopCategory(string name)
    {
        if (menu?.SwordBase?.Categories.FirstOrDefault(c => c.name == name) is not { } category)
        {
            World.Log.Warning($"Choose parts: the {stage?.CurrentSwordType} catalogue has no category '{name}'.");
            return;
        }
        Open(category);
    }

    /// <summary>Opens the first category of the kind anywhere in the tree (a tool shortcut).</summary>
    public void OpenCategory(Categories kind)
    {
        if (menu?.RecursiveCategoryFind(kind, menu.SwordBase?.Categories) is not { } category)
        {
            errorPanel?.OnShow($"This sword has no {kind} to choose.");
            return;
        }
        Open(category);
    }

    private void Open(Categoria category)
    {
        if (menu is null)
        {
            return;
        }
        animation?.CloseCastle();
        menu.BaseInit();
        menu.SetArrowsVisible(true);
        menu.ClickMenuButton(category);
        menu.Stage?.button(category);
    }
}

/// <summary>A short caption that shows beside a tool button while the pointer rests on it.</summary>
public sealed class HoverCaption : Behaviour
{
    public GameObject? caption { get; set; }

    private EventSystem? _events;

    public static void Add(RectTransform button, string text)
    {
        var rt = UiKit.Rect(button, "Caption", new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-12, 0), new System.Numerics.Vector2(320, 44));
        UiKit.Panel(rt, Palette.Panel, 8);
        var label = UiKit.Label(UiKit.Fill(rt, "Text", 14, 0, 14, 0), text, Palette.Caption, FontFace.Sans, Palette.Text, TextAnchor.MiddleRight);
        label.wrap = false;
        label.raycastTarget = false;
        // As wide as its words: the panel grows to the left from beside the button.
        var fit = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        fit.padding = new RectOffset(14, 14, 0, 0);
        fit.childControlWidth = true;
        fit.childForceExpandWidth = false;
        rt.gameObject.AddComponent(new ContentSizeFitter { horizontalFit = FitMode.PreferredSize });
        rt.GetComponent<Image>()!.raycastTarget = false;
        rt.gameObject.SetActive(false);
        button.gameObject.AddComponent(new HoverCaption { caption = rt.gameObject });
    }

    protected override void LateUpdate()
    {
        if (caption is null)
        {
            return;
        }
        if (_events is not { IsAlive: true })
        {
            _events = EventSystem.For(World);
        }
        var over = _events?.hovered.Contains(gameObject) == true;
        if (caption.activeSelf != over)
        {
            caption.SetActive(over);
        }
    }

    protected override void OnDisable() => caption?.SetActive(false);
}

/// <summary>Shows the part row's scroll arrows only while the row is wider than its view.</summary>
public sealed class OverflowArrows : Behaviour
{
    public RectTransform? row { get; set; }

    public RectTransform? viewport { get; set; }

    public Button? left { get; set; }

    public Button? right { get; set; }

    protected override void LateUpdate()
    {
        if (row is null || viewport is null)
        {
            return;
        }
        var overflow = row.rect.width > viewport.rect.width + 0.5f;
        Show(left, overflow);
        Show(right, overflow);
    }

    private static void Show(Button? arrow, bool shown)
    {
        if (arrow is not null && arrow.gameObject.activeSelf != shown)
        {
            arrow.gameObject.SetActive(shown);
        }
    }
}

/// <summary>The engraving text the customer may type; kept short enough to engrave by the collar.</summary>
public static class EngravingText
{
    public const int MaxLength = 20;
}

/// <summary>The engraving-text panel: Apply puts the typed text on the sword being designed.</summary>
public sealed class EngravingTextPanel : Behaviour
{
    public MenuManager? menu { get; set; }

    public InputField? input { get; set; }

    /// <summary>Hands the typed text on; unset, the text goes straight onto the sword on the stage.</summary>
    public Action<string>? apply { get; set; }

    public void Apply()
    {
        var text = input?.text ?? "";
        if (apply is not null)
        {
            apply(text);
        }
        else if (text.Length > 0 && menu?.Stage?.SwordOnStage is { } creator)
        {
            creator.sword.dataSwordEngravingText = text;
        }
        Close();
    }

    public void Close() => gameObject.SetActive(false);
}
