using Orvane.Engine.Rendering;
using Orvane.Engine.Templates;

namespace Orvane.App.Catalogue;

/// <summary>The older plain form of a catalogue part, kept in <see cref="Categoria.parts"/>; nothing reads it at run time.</summary>
public sealed class Part
{
    public string name = "";
    public string button_name = "";
    public string description = "";
    public int id;
    public int shopID;
    public float price;
    public Template? partModel;
    public Texture? partSprite;
    public Material? partMaterial;
    public SO_Part? partFile;
    public List<SO_Part> dependencyList = [];
}
