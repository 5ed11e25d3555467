using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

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

    /// <summary>The camera's sweep around the sword that the presentation tool plays.</summary>
    public SwordPresentation? presentation { get; set; }

    /// <summary>The part row's scroll view; brought back to its start when a new row is listed.</summary>
    public ScrollRect? partsScroll { get; set; }

    private SwordType? _titled;

    // The page is up: the view may be zoomed.
    protected override void OnEnable() => stage?.ChangeSwordActiveCam(true);

    protected override void OnDisable() => stage?.ChangeSwordActiveCam(false);
    private Categoria? _listed;

    protected override void LateUpdate()
    {
        if (stage is not null && title is not null && _titled != stage.currentSwordType)
        {
            _titled = stage.currentSwordType;
            title.text = SwordTypeChooser.DisplayName(stage.currentSwordType);
        }
        // Another category's parts start at their first card; re-listing the same category keeps the place.
        if (partsScroll?.content is { } row && menu is not null && !ReferenceEquals(menu.listing.partsParent, _listed))
        {
            _listed = menu.listing.partsParent;
            row.anchoredPosition = row.anchoredPosition with { X = 0 };
        }
    }

    /// <summary>The whole sword from the front, every part shown, the presentation closed.</summary>
    public void ViewSword()
    {
        presentation?.End();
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
            presentation?.End();
            animation.CloseCastle();
            stage.ViewSword();
        }
        animation.ButtonChooseParts();
    }

    /// <summary>Plays the presentation of the whole sword at once, or ends it when it is playing.</summary>
    public void Presentation()
    {
        if (presentation is null || presentation.End())
        {
            return;
        }
        presentation.Begin();
    }

    /// <summary>Ends a playing presentation (the page's Escape); false when none was playing.</summary>
    public bool EndPresentation() => presentation?.End() == true;

    /// <summary>Lists the menu's top level and opens its category of that name (a choose-parts button).</summary>
    public void OpenTopCategory(string name)
    {
        world.log.Info($"Choose parts: {name}.");
        if (menu?.SwordBase?.Categories.FirstOrDefault(c => c.name == name) is not { } category)
        {
            world.log.Warning($"Choose parts: the {stage?.currentSwordType} catalogue has no category '{name}'.");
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
        presentation?.End();
        animation?.CloseCastle();
        // The sword's choices stay highlighted: only the listing starts again from the top.
        menu.ShowTopLevel();
        menu.SetArrowsVisible(true);
        menu.ClickMenuButton(category);
        menu.stage?.Button(category);
    }
}
