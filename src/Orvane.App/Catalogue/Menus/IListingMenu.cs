using Orvane.App.Catalogue.Configurator;
namespace Orvane.App.Catalogue.Menus;

/// <summary>
/// What the listing needs of its menu: the configured sword on show and its type, whose steel type, blood groove
/// and wood type filter the lists, and applying a chosen part.
/// </summary>
public interface IListingMenu
{
    /// <summary>The configured sword of the model on show; none while the stage is empty.</summary>
    Sword? currentSword { get; }

    SwordType currentSwordType { get; }

    /// <summary>Applies a chosen part to the sword on show (the engine's SetPart).</summary>
    void SetPart(SO_Part part);
}
