using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Catalogue.Menus;

/// <summary>Makes the view-sword button usable once the top level (whose first button is "Blade") is on show.</summary>
public sealed class MenuLVLChecker : Behaviour
{
    /// <summary>The category-button container.</summary>
    public Transform? parentCats;

    /// <summary>The view-sword button; the button on this object when unset.</summary>
    public Button? viewsword;

    protected override void LateUpdate()
    {
        var target = viewsword ?? GetComponent<Button>();
        if (target is null || parentCats is null || parentCats.childCount == 0)
        {
            return;
        }
        if (parentCats.GetChild(0).gameObject.GetComponent<CategoriesButton>()?.category?.name == "Blade")
        {
            target.interactable = true;
        }
    }
}
