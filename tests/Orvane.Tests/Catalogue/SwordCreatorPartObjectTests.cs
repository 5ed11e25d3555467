/*
 * Checks the game objects that SetPart creates under a model's anchors and the variant objects it
 * switches or recolours. On this model a new part replaces the object under its anchor and is put
 * on a layer with its descendants. Menuki depend on two choices, since the wrap style decides
 * where the pair sits, so a change of either has to lay them out again.
 */
using System.Numerics;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Catalogue;

/// <summary>Part models under their anchors: layers, swaps, menuki placement and materials on lists.</summary>
public sealed class SwordCreatorPartObjectTests
{
    private readonly SwordRig _f = SwordRig.Small();
    private readonly SwordCreator _sc;

    public SwordCreatorPartObjectTests()
    {
        _sc = _f.Model();
        _sc.SetDefaultAllPartsSword();
    }

    /// <summary>
    /// The object itself and its descendants at any depth, inactive ones included, because the walk
    /// follows the transforms and does not look at activity.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject go) => [go, .. go.transform.children.SelectMany(c => Tree(c.gameObject))];

    [Theory]
    [InlineData("Bag Velvet", SwordCreator.LayerAccessory)]
    [InlineData("Stand Lacquer", SwordCreator.LayerAccessory)]
    [InlineData("Box Wood", SwordCreator.LayerAccessory)]
    [InlineData("Tsuba Mokko", SwordCreator.LayerSword)]
    [InlineData("Saya Ishime", SwordCreator.LayerSword)]
    [InlineData("Samegawa Black", SwordCreator.LayerSword)]
    public void Part_models_land_on_the_accessory_or_sword_layer_with_all_descendants(string asset, int layer)
    {
        var part = _f.Part(asset);
        _sc.SetPart(part);
        var anchor = _sc.AnchorOf(part.swordPart)!;
        // Exactly one child may remain, so the model of the part chosen before must be gone.
        var model = Assert.Single(anchor.transform.children).gameObject;
        Assert.Equal(part.modelName, model.name);
        // The inactive piece and the nested detail too.
        Assert.All(Tree(model), g => Assert.Equal(layer, g.layer));
        // The root and three descendants. The count makes sure that the layer check above ran over
        // the nested pieces and not over the root alone.
        Assert.Equal(4, Tree(model).Count());
    }

    [Fact]
    public void A_part_without_model_empties_its_anchor()
    {
        // A box is put in first, so that the empty anchor below is the work of the second choice.
        _sc.SetPart(_f.Part("Box Wood"));
        Assert.Single(_sc.obj_Box!.transform.children);
        _sc.SetPart(_f.Part("Box None"));
        Assert.Empty(_sc.obj_Box.transform.children);
        Assert.Same(_f.Part("Box None"), _sc.sword.part_Box);
    }

    /// <summary>
    /// Two wraps share the traditional layout, Battle has its own, and with Plain the pair keeps
    /// the positions of its own model.
    /// </summary>
    public static TheoryData<string, Vector3[]> MenukiLayouts => new()
    {
        { "WrapStyle Hineri", KatanaFixture.Traditional },
        { "WrapStyle Katate", KatanaFixture.Traditional },
        { "WrapStyle Battle", KatanaFixture.Battle },
        { "WrapStyle Plain", KatanaFixture.MenukiOwn },
    };

    [Theory]
    [MemberData(nameof(MenukiLayouts))]
    public void Menuki_follow_the_wrap_style_and_are_replaced_on_a_wrap_change(string wrap, Vector3[] positions)
    {
        var before = Assert.Single(_sc.obj_Menuki!.transform.children).gameObject;
        _sc.SetPart(_f.Part(wrap));
        var menuki = Assert.Single(_sc.obj_Menuki.transform.children).gameObject;
        // For Hineri the test makes no claim about whether the pair is rebuilt; its positions are
        // still checked below.
        if (wrap != "WrapStyle Hineri")
        {
            Assert.NotSame(before, menuki);
            Assert.True(before.isDestroyed);
        }
        Assert.Equal(positions, menuki.transform.children.Select(c => c.localPosition));
        Assert.Equal(SwordCreator.LayerSword, menuki.layer);
        Assert.All(menuki.transform.children, c => Assert.Equal(SwordCreator.LayerSword, c.gameObject.layer));

        // The wrap chosen earlier still applies when the menuki themselves change, so the crane
        // pair gets the same positions.
        _sc.SetPart(_f.Part("Menuki Crane"));
        var crane = Assert.Single(_sc.obj_Menuki.transform.children).gameObject;
        Assert.Equal("menuki.crane", crane.name);
        Assert.Equal(positions, crane.transform.children.Select(c => c.localPosition));
    }

    [Fact]
    public void Wrap_style_shows_its_variant_and_tsuka_recolours_every_variant()
    {
        _sc.SetPart(_f.Part("WrapStyle Battle"));
        Assert.Equal([false, false, true], _sc.WrapingStyle.Select(w => w.activeSelf));
        _sc.SetPart(_f.Part("Tsuka Red"));
        var red = _f.Part("Tsuka Red").partMaterial;
        // Without this check a part lacking a material could pass the comparison below as null
        // against null.
        Assert.NotNull(red);
        // The hidden variants are recoloured too, so a later wrap change shows the right colour.
        // Only the first material is replaced; the cord in the second entry stays.
        Assert.All(_sc.WrapingStyle, w =>
        {
            var mats = w.GetComponent<MeshRenderer>()!.sharedMaterials;
            Assert.Same(red, mats[0]);
            Assert.Equal("cord", mats[1].name);
        });
    }

    [Fact]
    public void Whole_sword_view_shows_every_part_group()
    {
        // The groups are switched off first, so the check below cannot pass on their initial
        // state.
        foreach (var g in new[] { _sc.obj_Bag, _sc.obj_Blades, _sc.obj_Tsuba, _sc.obj_Saya, _sc.obj_WrapingStyles })
        {
            g!.SetActive(false);
        }
        _sc.ViewSwordHelper();
        Assert.All(new[] { _sc.obj_Bag, _sc.obj_Blades, _sc.obj_Tsuba, _sc.obj_Saya, _sc.obj_WrapingStyles }, g => Assert.True(g!.activeSelf));
    }

    [Fact]
    public void Set_layer_all_parts_sets_the_direct_children_only()
    {
        _sc.SetLayerAllParts(9);
        Assert.All(_sc.transform.children, c => Assert.Equal(9, c.gameObject.layer));
        // The tsuba model lies one level deeper, under its anchor, and keeps the layer it got when
        // it was chosen.
        Assert.Equal(SwordCreator.LayerSword, _sc.obj_Tsuba!.transform.GetChild(0).gameObject.layer);
    }
}
