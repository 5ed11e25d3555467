namespace Orvane.App.Catalogue;

/// <summary>The panel a part tap asks the menu to open after applying the part.</summary>
public enum MenuFollowUp
{
    None,
    EngravingText,
    EngravingPicture,
    CustomSize,
}
