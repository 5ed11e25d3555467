using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>What the configurator engine needs of the sword stage.</summary>
public interface ISwordStage
{
    SwordType currentSwordType { get; }

    /// <summary>The save-name text the customer typed.</summary>
    string? saveNameText { get; }

    /// <summary>Clears the load-name input.</summary>
    void ClearLoadName();

    /// <summary>The part-button group shown again by the whole-sword view.</summary>
    GameObject? swordsButtonParts { get; }
}
