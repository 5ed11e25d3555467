namespace Orvane.App.Catalogue;

/// <summary>
/// A node of a sword type's category tree. Leaves offer parts (<see cref="partsFiles"/>); inner nodes hold
/// child categories. Names are compared with fixed texts: "Back" (menu navigation nodes), "Steel Type"
/// (the steel types), "Blade" (the first top-level category). In a catalogue file a category is an object
/// with these member names (CATALOGUE-FORMAT.md); <c>partsFiles</c> entries are parts or asset names.
/// </summary>
public sealed class Categoria
{
    public Categoria()
    {
    }

    public Categoria(Categories type) => CategoriesType = type;

    /// <summary>Label of the category button.</summary>
    public string name = "";

    /// <summary>Authored; not read at run time.</summary>
    public int id;

    /// <summary>Authored; not read at run time.</summary>
    public float price;

    /// <summary>Child categories in display order; empty for a leaf.</summary>
    public List<Categoria> Categories = [];

    /// <summary>Authored; not read at run time.</summary>
    public string path = "";

    /// <summary>Older plain part list; not read at run time.</summary>
    public List<Part> parts = [];

    /// <summary>The parts offered here, in display order. A <c>BladeStyle</c> category holds exactly two.</summary>
    public List<SO_Part> partsFiles = [];

    /// <summary>Run-time: a chosen part lies in this category.</summary>
    public bool selected;

    /// <summary>Run-time (may be authored): the category is not listed.</summary>
    public bool Disable;

    /// <summary>Kind of the node.</summary>
    public Categories CategoriesType;

    public override string ToString() => name;
}
