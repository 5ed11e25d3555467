using Orvane.App.Catalogue.CustomSize;
namespace Orvane.App.Catalogue.Menus;

/// <summary>What the category menu needs of the sword stage: the type and engine on show, and the camera framing of a tapped category.</summary>
public interface IMenuStage : ICustomSizeStage
{
    /// <summary>Frames the tapped category with the camera.</summary>
    void Button(Categoria category);
}
