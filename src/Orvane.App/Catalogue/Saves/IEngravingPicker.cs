namespace Orvane.App.Catalogue.Saves;

/// <summary>What the wish list needs of the engraving picture picker.</summary>
public interface IEngravingPicker
{
    /// <summary>Restores the engraving picture of the design shown in the wish list.</summary>
    void LoadEngravingImage();

    /// <summary>Forgets the engraving picture.</summary>
    void ResetTexture();
}
