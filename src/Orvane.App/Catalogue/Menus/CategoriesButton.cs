using System.Globalization;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Catalogue.Menus;

/// <summary>
/// One button of the category menu: a category or back button (<see cref="category"/>), a part button
/// (<see cref="part"/> with <see cref="parentCat"/>), or the blade-style switch, which toggles between the two
/// parts of its category.
/// </summary>
public sealed class CategoriesButton : Behaviour
{
    public static readonly Color SelectedColor = new(1, 0, 0, 1);
    public static readonly Color UnselectedColor = new(1, 1, 1, 1);

    public Categoria? category;
    public Categoria? parentCat;
    public SO_Part? part;

    /// <summary>Caption.</summary>
    public Text? buttonText;

    /// <summary>Picture of a part button.</summary>
    public Image? buttonSprite;

    /// <summary>Shown when the part has no picture.</summary>
    public Texture? NoSprite;

    /// <summary>Highlight frame.</summary>
    public GameObject? border;

    /// <summary>Caption recoloured by the selected state.</summary>
    public Text? bttnText;

    /// <summary>Price of a part button, as a plain number.</summary>
    public Text? priceText;

    /// <summary>For the switch: false chooses the category's first part on the next tap, true the second.</summary>
    public bool stateToggle;

    /// <summary>The menu that made this button; its single instance when unset.</summary>
    public MenuManager? menu;

    public event Action<bool>? OnToggleSwitch;
    public event Action<bool>? OnToggleSwitchReverce;

    public MenuManager? MM => menu is { isDestroyed: false } ? menu : MenuManager.instance;

    public IMenuStage? CTP => MM?.stage;

    public SwordCreator? SC => CTP?.swordOnStage;

    /// <summary>A part's price on its button: "$ 1,250", or "Included" when it costs nothing extra.</summary>
    public static string PriceCaption(float price) =>
        price == 0 ? "Included" : "$ " + price.ToString("#,0.##", CultureInfo.InvariantCulture);

    public void Init(SO_Part p)
    {
        part = p;
        if (buttonText is not null)
        {
            buttonText.text = p.button_name;
        }
        border?.SetActive(p.selected);
        if (buttonSprite is not null)
        {
            buttonSprite.sprite = p.partSprite ?? NoSprite;
        }
        if (priceText is not null)
        {
            priceText.text = PriceCaption(p.price);
        }
    }

    public void Init(Categoria c)
    {
        category = c;
        var colour = c.selected ? SelectedColor : UnselectedColor;
        if (bttnText is not null)
        {
            bttnText.color = colour;
        }
        if (border?.GetComponent<Image>() is { } frame)
        {
            frame.color = colour;
        }
        if (buttonText is not null)
        {
            buttonText.text = c.name;
        }
        if (c.CategoriesType == Categories.BladeStyle && c.partsFiles.Count > 0)
        {
            UpdateToggleData(!c.partsFiles[0].selected);
        }
    }

    /// <summary>Shows the part the state names and arms the switch for the other one.</summary>
    public void UpdateToggleData(bool state)
    {
        if (category is { } c && c.partsFiles.Count > (state ? 1 : 0) && buttonText is not null)
        {
            buttonText.text = c.partsFiles[state ? 1 : 0].button_name;
        }
        OnToggleSwitch?.Invoke(state);
        OnToggleSwitchReverce?.Invoke(!state);
        stateToggle = !state;
    }

    /// <summary>Whether the frame or caption colour no longer says what the part's or category's flag does.</summary>
    public bool isStale
    {
        get
        {
            if (part is not null)
            {
                return border is not null && border.activeSelf != part.selected;
            }
            if (category is null || category.CategoriesType == Categories.BladeStyle)
            {
                return false;
            }
            var colour = category.selected ? SelectedColor : UnselectedColor;
            return (bttnText is not null && bttnText.color != colour)
                || (border?.GetComponent<Image>() is { } frame && frame.color != colour);
        }
    }

    public void ReInit()
    {
        if (part is not null)
        {
            Init(part);
        }
        else if (category is not null)
        {
            Init(category);
        }
    }

    /// <summary>
    /// Re-initialises a category button only when its colours or caption no longer say what its category does; part
    /// buttons and the blade-style switch, whose caption follows the chosen part, always.
    /// </summary>
    public void ReInitIfChanged()
    {
        if (part is not null || category is not { } c || c.CategoriesType == Categories.BladeStyle || isStale
            || (buttonText is not null && buttonText.text != c.name))
        {
            ReInit();
        }
    }

    /// <summary>A category, back or part button was tapped.</summary>
    public void ClickButton()
    {
        var menu = MM;
        if (menu is null)
        {
            world.log.Warning($"{gameObject.name}: no category menu to handle the tap.");
            return;
        }
        // The menu may show something else on this very button once it re-lists, so the tap keeps what was tapped.
        var tapped = part;
        var tappedCategory = category;
        if (tapped is not null)
        {
            world.log.Info($"Menu: part {tapped.assetName}");
            menu.SetArrowsVisible(true);
            menu.ClickMenuButton(tapped, parentCat ?? tappedCategory ?? new Categoria(), true);
            if (tapped.assetName == "SwordEngravingNo Engraving")
            {
                menu.ResetEngravingData();
            }
            return;
        }
        if (tappedCategory is null)
        {
            return;
        }
        var isBack = tappedCategory.name == MenuListing.BackName;
        world.log.Info($"Menu: category {tappedCategory.name}");
        menu.SetArrowsVisible(!isBack);
        menu.ClickMenuButton(tappedCategory);
        if (isBack)
        {
            tappedCategory.CategoriesType = Categories.none;
        }
        CTP?.Button(tappedCategory);
    }

    /// <summary>The switch was tapped: chooses the armed part of its category.</summary>
    public void ClickToggle()
    {
        var menu = MM;
        if (menu is null || category is not { } c)
        {
            return;
        }
        var s = stateToggle;
        var index = s ? 1 : 0;
        if (c.partsFiles.Count <= index)
        {
            world.log.Warning($"{gameObject.name}: the blade-style category '{c.name}' has no part {index}.");
            return;
        }
        var chosen = c.partsFiles[index];
        menu.SetArrowsVisible(true);
        menu.ClickMenuButton(chosen, c, false);
        if (buttonText is not null)
        {
            buttonText.text = chosen.button_name;
        }
        OnToggleSwitch?.Invoke(s);
        OnToggleSwitchReverce?.Invoke(!s);
        stateToggle = !s;
    }
}
