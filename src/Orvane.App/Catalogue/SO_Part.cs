using Orvane.Engine.Rendering;
using Orvane.Engine.Templates;

namespace Orvane.App.Catalogue;

/// <summary>
/// One catalogue part, shared by identity: menus, the configured sword and saved designs all refer to the
/// same instance for the whole run. Authored in <c>catalogue/&lt;type&gt;.json</c> (see CATALOGUE-FORMAT.md);
/// the JSON member names are the field names below, plus <c>asset</c>, <c>model</c>, <c>picture</c> and
/// <c>material</c>, which name the part and its assets.
/// </summary>
public sealed class SO_Part
{
    /// <summary>
    /// JSON <c>asset</c> (required): the part's stable key, unique within its sword type's file. Saved designs
    /// store it; "SwordEngravingNo Engraving" is the no-engraving choice. Distinct from <see cref="Name"/>.
    /// </summary>
    public string assetName = "";

    /// <summary>Authored name; not read at run time.</summary>
    public string Name = "";

    /// <summary>Display name: button label, pop-up title, name on the order form.</summary>
    public string button_name = "";

    /// <summary>Text of the description pop-up (one to three sentences).</summary>
    public string description = "";

    /// <summary>
    /// Catalogue id, sent with the order. Its decimal text forms the blade-material key; wrap-style ids 604
    /// and 3174 (traditional) and 3181 (battle) choose the menuki layout; a <c>CustomSize</c> part with id 0
    /// is the standard size. Unique within its category.
    /// </summary>
    public int id;

    /// <summary>The shop's product number (the cart sends it; steel types feed the custom-size panel).</summary>
    public int shopID;

    /// <summary>Price in dollars added to the total while the part is chosen; finite and not negative.</summary>
    public float price;

    /// <summary>The slot the part fills; must match the kind of the category it is offered in.</summary>
    public SwordPart swordPart;

    /// <summary>JSON <c>model</c>: template name the model builder registers; resolved into <see cref="partModel"/>.</summary>
    public string? modelName;

    /// <summary>Model instantiated under the slot's anchor when the part is chosen; none until resolved.</summary>
    public Template? partModel;

    /// <summary>JSON <c>picture</c>: picture name; resolved into <see cref="partSprite"/>.</summary>
    public string? pictureName;

    /// <summary>Picture on the part button and in the description pop-up.</summary>
    public Texture? partSprite;

    /// <summary>JSON <c>material</c>: a registered material name or an inline description.</summary>
    public MaterialRecipe? materialRecipe;

    /// <summary>Material put on the wrap (<c>Tsuka</c>), shirasaya handle (<c>Samegawa</c>) or wood (<c>WoodType</c>) objects.</summary>
    public Material? partMaterial;

    /// <summary>
    /// Index of the variant object to show among the slot's variants (blood groove, kissaki groove, wrap
    /// style); −1 shows none. In a permanent list −1 also means "not applied". −1 or a valid index.
    /// </summary>
    public int ChoosedParts = -1;

    /// <summary>A steel-type part: the part menu lists it whatever its dependency list holds.</summary>
    public bool SteelType;

    private static int _selectionChanges;
    private bool _selected;

    /// <summary>Goes up whenever the <see cref="selected"/> flag of any part changes, so a view can tell its highlights are still true.</summary>
    public static int SelectionChanges => Volatile.Read(ref _selectionChanges);

    /// <summary>Run-time: the part is the one chosen in its slot of the configured sword.</summary>
    public bool selected
    {
        get => _selected;
        set
        {
            if (_selected != value)
            {
                _selected = value;
                Interlocked.Increment(ref _selectionChanges);
            }
        }
    }

    /// <summary>Authored; not read at run time.</summary>
    public bool defaultSelected;

    /// <summary>
    /// Offered only while one of these parts is chosen (JSON: asset names in the same file). A steel type's
    /// list names the parts it allows and is mirrored into those parts' lists at start.
    /// </summary>
    public List<SO_Part> dependencyList = [];

    /// <summary>Parts applied automatically, in order, each time this part is chosen (skipping those with <see cref="ChoosedParts"/> −1).</summary>
    public List<SO_Part> permanentList = [];

    /// <summary>The number this part contributes to the shirasaya customs ID.</summary>
    public int customShirID;

    /// <summary>The part is not listed in the part menu.</summary>
    public bool disable;

    /// <summary>Bags, boxes and stands: drawn on the accessory layer.</summary>
    public bool IsAccessory => swordPart is SwordPart.Bag or SwordPart.Box or SwordPart.Stand;

    /// <summary>Saya and sageo.</summary>
    public bool IsScabbard => swordPart is SwordPart.Saya or SwordPart.Sageo;

    public override string ToString() => assetName.Length > 0 ? assetName : button_name;
}
