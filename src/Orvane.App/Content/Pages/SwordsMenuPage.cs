using Orvane.App.Catalogue.Menus;
using Orvane.App.Ordering;
using Orvane.App.Shell.Pages;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Content.Pages;

/// <summary>What the configurator page hands to the scene that joins it to the stage and the other panels.</summary>
public sealed record SwordsMenuPage(
    SwordsMenuPageView view,
    MenuManager menu,
    SwordsMenuTools tools,
    GameObject buttonsParts,
    GameObject choosePanel,
    ButtonPartsTextcChanger partsText,
    GameObject switchButton,
    Button back,
    EngravingTextPanel engravingText,
    PickerController picker,
    Send_engraving engravingSender,
    WorkshopExtras extras);
