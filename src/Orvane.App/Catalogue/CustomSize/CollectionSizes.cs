using Orvane.Engine.Rendering;

namespace Orvane.App.Catalogue.CustomSize;

/// <summary>One set of custom-size pictures: one blade and one handle picture per length step.</summary>
public sealed class CollectionSizes
{
    public string name = "";
    public List<Texture?> bladeSprites = [];
    public List<Texture?> handleSprites = [];
}
