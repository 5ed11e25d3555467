namespace Orvane.App.Catalogue.Menus;

/// <summary>What the category menu needs of the cart: forgetting the engraving text and picture when "no engraving" is chosen.</summary>
public interface IEngravingCart
{
    void ResetEngravingData();
}
