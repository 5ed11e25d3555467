/*
 * Builds a small shirasaya catalogue and a matching model in code, then drives the model through
 * SetPart or its number properties. Six numbers, one for each of size, stretch, hexagonal wood,
 * blood groove, kissaki and handle fitting, are joined into the customs ID, and the elements that
 * list this ID are shown while the others are hidden. The constructor fills the dictionaries of
 * parts and elements that the tests look up by name. The parts must be registered before the
 * template is instantiated, since the model takes the shared base as its catalogue.
 */
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Catalogue;

/// <summary>Shirasaya models: the customs ID, the variant objects it shows and the hexagonal wood rule.</summary>
public sealed class ShirasayaVariantTests
{
    private readonly World _world = new(new ManualClock());
    private readonly SO_Base _base = new() { swordType = SwordType.KatanaShirasaya, source = "katanashirasaya.json" };
    private readonly Dictionary<string, SO_Part> _parts = [];
    private readonly Dictionary<string, SharisayaTypeChangeElement> _elements = [];
    private readonly Categoria _fittings;
    private readonly SwordCreator _sc;

    /// <summary>
    /// The categories, the loose parts and the template are set up in that order, and the model is
    /// instantiated last. xUnit creates a new instance of the class for each test case, so a part
    /// or category changed by one test does not reach the next.
    /// </summary>
    public ShirasayaVariantTests()
    {
        // Makes a part, files it under its asset name for the tests and registers it in the base.
        // The shir argument is the number the part hands to its slot's place in the customs ID, so
        // 2 on a blood groove gives 000200 when the rest is zero. Asset names must differ, or the
        // later part replaces the earlier one in the dictionary.
        SO_Part P(string asset, SwordPart slot, int shir, int choosed = -1, float price = 0, Material? mat = null, Template? model = null)
        {
            var p = new SO_Part { assetName = asset, swordPart = slot, customShirID = shir, ChoosedParts = choosed, price = price, partMaterial = mat, partModel = model };
            _parts[asset] = p;
            _base.Register(p);
            return p;
        }
        var steel = P("SteelType Shirogami", SwordPart.SteelTypes, 0);
        steel.SteelType = true;
        // Kept in a field because the hexagonal wood test reads its Disable flag; the same
        // instance is placed under the handle category below.
        _fittings = new Categoria(Categories.HadnleFittings)
        {
            name = "Handle Fittings",
            partsFiles = { P("Samegawa None", SwordPart.Samegawa, 0), P("Samegawa Ray", SwordPart.Samegawa, 1, mat: new Material("ray", Color.white)) },
        };
        _base.Categories.Add(new Categoria(Categories.Blade)
        {
            name = "Blade",
            Categories =
            {
                new Categoria(Categories.SteelTypes) { name = "Steel Type", partsFiles = { steel } },
                new Categoria(Categories.BloodGroove) { name = "Blood Groove", partsFiles = { P("BloodGroove None", SwordPart.BloodGroove, 0), P("BloodGroove Bo-hi", SwordPart.BloodGroove, 2, 0) } },
                new Categoria(Categories.Kissaki) { name = "Kissaki", partsFiles = { P("Kissaki Plain", SwordPart.Kissaki, 0), P("Kissaki Grooved", SwordPart.Kissaki, 1, 0) } },
                new Categoria(Categories.BladeStyle) { name = "Blade Style", partsFiles = { P("BladeStyle Standard", SwordPart.BladeStyle, 0), P("BladeStyle Stretched", SwordPart.BladeStyle, 1, price: 200) } },
                new Categoria(Categories.Size) { name = "Size", partsFiles = { P("BladeSize 70", SwordPart.BladeSize, 0) } },
            },
        });
        _base.Categories.Add(new Categoria(Categories.HandleSaya)
        {
            name = "Handle",
            Categories =
            {
                new Categoria(Categories.WoodType) { name = "Wood Type", partsFiles = { P("WoodType Ho", SwordPart.WoodType, 0, mat: new Material("ho", Color.white)), P("WoodType Hexagonal", SwordPart.WoodType, 1, mat: new Material("hex", Color.Black)) } },
                _fittings,
            },
        });
        // The 7 must not turn up in any customs ID, because the menuki slot feeds none of the six
        // numbers.
        P("Menuki Plain", SwordPart.Menuki, 7);
        P("Saya Ho", SwordPart.Saya, 0, model: KatanaFixture.PartModel("saya.ho"));
        P("Saya Lacquer", SwordPart.Saya, 0, model: KatanaFixture.PartModel("saya.lacquer"));

        var template = new Template("Shirasaya fixture", (world, parent) =>
        {
            var root = new GameObject(world, "KatanaShirasaya", parent);
            root.AddComponent<SwordView>().swordType = SwordType.KatanaShirasaya;
            var sc = root.AddComponent<SwordCreator>();
            sc.catalogueBase = _base;
            sc.obj_Saya = new GameObject(world, "Saya", root.transform);
            // Adds a child object with the IDs it is shown for and enters it both in the model's
            // list, which the selection works on, and in the dictionary the tests read.
            void Element(string name, params string[] ids)
            {
                var go = new GameObject(world, name, root.transform);
                var e = go.AddComponent<SharisayaTypeChangeElement>();
                e.suitableValuesID = [.. ids];
                sc.sharisayaTypeChangeElements.Add(e);
                _elements[name] = e;
            }
            // The IDs overlap on purpose: 010210 is listed by two elements, and this element lists
            // two IDs.
            Element("blade plain", "000000", "000010");
            Element("blade stretched grooved", "010210");
            Element("groove", "010210", "000200");
            Element("hex handle", "001000");
            GameObject Rendered(string n)
            {
                var go = new GameObject(world, n, root.transform);
                // Two materials, so that a test can tell a recolouring of the first entry from one
                // that overwrites the whole array.
                go.AddComponent<MeshRenderer>().sharedMaterials = [new Material("bare", Color.white), new Material("pin", Color.white)];
                return go;
            }
            sc.woodTypeObjs = [Rendered("wood a"), Rendered("wood b")];
            sc.handleObjects = [Rendered("handle")];
            return root;
        });
        _sc = template.Instantiate(_world).GetComponent<SwordCreator>()!;
    }

    /// <summary>
    /// Names of the active elements, sorted so that expectations do not depend on the order of the
    /// dictionary.
    /// </summary>
    private string[] Shown() => [.. _elements.Where(e => e.Value.IsActive).Select(e => e.Key).Order()];

    /// <summary>
    /// The numbers are joined without padding or a limit to one digit: 0, 0, 0, 12, 0, 0 gives
    /// 0001200, seven characters long. The other rows give six.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 2, 1, 0, "010210")]
    [InlineData(0, 0, 0, 0, 0, 0, "000000")]
    [InlineData(1, 0, 1, 0, 0, 3, "101003")]
    [InlineData(0, 0, 0, 12, 0, 0, "0001200")]
    public void Customs_id_is_the_six_numbers_in_order(int size, int stretch, int hex, int groove, int kissaki, int fittings, string id)
    {
        _sc.swordBladeSizeID = size;
        _sc.swordStrechID = stretch;
        _sc.swordHexID = hex;
        _sc.swordBloodGroveID = groove;
        _sc.swordKissakiID = kissaki;
        _sc.SwordHandleFittID = fittings;
        Assert.Equal(id, _sc.CurrSwordCustomsID);
        Assert.Equal(size, _sc.getSizeId());
    }

    [Fact]
    public void Choices_feed_their_numbers_and_show_every_element_that_lists_the_id()
    {
        // Starting from zeros, the stretch makes 010000, the groove 010200 and the kissaki 010210.
        // No element lists the two IDs on the way, so the expected elements can only come from the
        // last choice.
        _sc.SetPart(_parts["BladeStyle Stretched"]);
        _sc.SetPart(_parts["BloodGroove Bo-hi"]);
        _sc.SetPart(_parts["Kissaki Grooved"]);

        Assert.Equal("010210", _sc.CurrSwordCustomsID);
        Assert.Equal(["blade stretched grooved", "groove"], Shown());
        // The element's flag and the state of its game object must agree, since other checks here
        // read only the flag.
        Assert.All(_elements.Values, e => Assert.Equal(e.IsActive, e.gameObject.activeSelf));
        Assert.Same(_parts["BladeStyle Stretched"], _sc.sword.part_BladeStyle);
        Assert.Same(_parts["BloodGroove Bo-hi"], _sc.sword.part_BloodGroove);
        // The blade style is kept in the design but never priced.
        Assert.Equal("Total: $ 0", _sc.totalText);
    }

    [Fact]
    public void An_element_listing_several_ids_shows_for_each()
    {
        // Assigning the ID directly selects the elements at once, without any part being chosen.
        _sc.CurrSwordCustomsID = "000000";
        Assert.Equal(["blade plain"], Shown());
        _sc.CurrSwordCustomsID = "000010";
        Assert.Equal(["blade plain"], Shown());
        _sc.CurrSwordCustomsID = "000200";
        Assert.Equal(["groove"], Shown());
    }

    [Fact]
    public void An_id_no_element_lists_hides_them_all_and_logs_it()
    {
        // Shows the plain blade first, so that the empty result below proves that something was
        // hidden.
        _sc.CurrSwordCustomsID = "000000";
        // The ID is built anew from the six numbers when one changes: kissaki 4 with zeros
        // elsewhere gives 000040.
        _sc.SwordKissakiID = 4;
        Assert.Empty(Shown());
        Assert.Contains("No Id with current CustomsID  - current id 000040", _world.log.capture.lines.Where(l => l.isError).Select(l => l.message));
    }

    [Fact]
    public void A_choice_feeding_no_number_reselects_the_same_variants()
    {
        _sc.SetPart(_parts["BladeStyle Stretched"]);
        _sc.SetPart(_parts["BloodGroove Bo-hi"]);
        _sc.SetPart(_parts["Kissaki Grooved"]);
        // Hidden by hand, so the groove can only be back at the end if the menuki choice ran the
        // selection again.
        _elements["groove"].IsActive = false;

        _sc.SetPart(_parts["Menuki Plain"]);

        Assert.Equal("010210", _sc.CurrSwordCustomsID);
        Assert.Equal(["blade stretched grooved", "groove"], Shown());
        Assert.Same(_parts["Menuki Plain"], _sc.sword.part_Menuki);
    }

    [Fact]
    public void Hexagonal_wood_hides_the_handle_fittings_and_any_other_wood_brings_them_back()
    {
        // The wood's number 1 goes to the third place, giving 001000, which only the hexagonal
        // handle lists.
        _sc.SetPart(_parts["WoodType Hexagonal"]);
        Assert.True(_fittings.Disable);
        Assert.Equal("001000", _sc.CurrSwordCustomsID);
        Assert.Equal(["hex handle"], Shown());
        Assert.True(_world.log.capture.Contains("Хексоганальная Ширисая"));
        Assert.Same(_parts["WoodType Hexagonal"], _sc.sword.part_WoodType);
        // The wood material replaces the first entry on both wood objects, and the pin material in
        // the second entry has to survive.
        Assert.All(_sc.woodTypeObjs, w => Assert.Equal("hex", w.GetComponent<MeshRenderer>()!.sharedMaterials[0].name));
        Assert.All(_sc.woodTypeObjs, w => Assert.Equal("pin", w.GetComponent<MeshRenderer>()!.sharedMaterials[1].name));

        // The other wood carries 0, so the third place falls back and the fittings category is
        // enabled again.
        _sc.SetPart(_parts["WoodType Ho"]);
        Assert.False(_fittings.Disable);
        Assert.Equal("000000", _sc.CurrSwordCustomsID);
    }

    [Fact]
    public void Samegawa_feeds_the_handle_number_and_recolours_the_handle()
    {
        // The number 1 lands in the last place, the one for handle fittings, and the part's
        // material goes to the first entry of the handle object.
        _sc.SetPart(_parts["Samegawa Ray"]);
        Assert.Equal("000001", _sc.CurrSwordCustomsID);
        Assert.Equal("ray", _sc.handleObjects[0].GetComponent<MeshRenderer>()!.sharedMaterials[0].name);
        Assert.Same(_parts["Samegawa Ray"], _sc.sword.part_Samegawa);
    }

    [Fact]
    public void Part_models_on_a_shirasaya_hide_what_was_there_instead_of_destroying_it()
    {
        _sc.SetPart(_parts["Saya Ho"]);
        _sc.SetPart(_parts["Saya Lacquer"]);
        // Both models stay under the saya anchor in the order they were chosen, so index 0 is the
        // old one, inactive but still alive, and index 1 the one on show.
        var children = _sc.obj_Saya!.transform.children.Select(c => c.gameObject).ToList();
        Assert.Equal(["saya.ho", "saya.lacquer"], children.Select(c => c.name));
        Assert.False(children[0].activeSelf);
        Assert.False(children[0].isDestroyed);
        Assert.True(children[1].activeSelf);
    }
}
