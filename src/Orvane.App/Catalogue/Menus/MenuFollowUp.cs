namespace Orvane.App.Catalogue.Menus;

/// <summary>The panel a part tap asks the menu to open after applying the part.</summary>
public enum MenuFollowUp
{
    None,
    EngravingText,
    EngravingPicture,
    CustomSize,
}
