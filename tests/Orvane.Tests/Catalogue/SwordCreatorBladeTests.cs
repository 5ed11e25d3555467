/*
 * Follows the blade of one model through SetPart: which parts end up in the design, which groove
 * objects are shown and which material they carry. The material is looked up by a key made from
 * the codes of steel, hamon, colouring and polish, in that order. A steel change also puts the
 * dependent decorations back to their defaults. Each test starts from the default design with the
 * plain blade material, as the constructor leaves it.
 */
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Catalogue;

/// <summary>Blade slots: the steel-type reset, groove and kissaki variants, the steel-type test and blade materials.</summary>
public sealed class SwordCreatorBladeTests
{
    private readonly SwordRig _f = SwordRig.Small();
    private readonly SwordCreator _sc;

    /// <summary>
    /// The default design is chosen first and the plain material applied after it, so the tests
    /// start from plainBlade and not from a material that the default choices looked up.
    /// </summary>
    public SwordCreatorBladeTests()
    {
        _sc = _f.Model();
        _sc.SetDefaultAllPartsSword();
        _sc.DefaultBladeMaterial();
    }

    private static bool[] Shown(List<GameObject> objects) => [.. objects.Select(o => o.activeSelf)];

    [Fact]
    public void Steel_type_change_resets_the_five_decorations_in_order_and_recolours_without_switching_grooves()
    {
        // Each of the four choices differs from the default, so that the reset has something to
        // undo in its slot.
        _sc.SetPart(_f.Part("Hamon Notare"));
        _sc.SetPart(_f.Part("Coloring Black"));
        _sc.SetPart(_f.Part("Polish Hadori"));
        _sc.SetPart(_f.Part("BloodGroove Futasuji-hi"));
        Assert.Same(_f.Part("BloodGroove Futasuji-hi"), _sc.sword.part_BloodGroove);
        var grooves = Shown(_sc.BloodGroove);
        var kissaki = Shown(_sc.KissakiGroove);
        // Futasuji-hi shows the second groove object; this snapshot is compared again after the
        // steel change.
        Assert.Equal([false, true], grooves);

        // The recorder is attached only now, so its writes come from the steel change alone and
        // not from the four choices above.
        var menu = _f.Recorder(_sc);
        _sc.SetPart(_f.Part("SteelType Folded 1095"));

        var d = _sc.DefaultSword;
        Assert.Same(_f.Part("SteelType Folded 1095"), _sc.sword.part_SteelTypes);
        Assert.Same(d.part_BladeColoring, _sc.sword.part_BladeColoring);
        Assert.Same(d.part_BloodGroove, _sc.sword.part_BloodGroove);
        Assert.Same(d.part_Kissaki, _sc.sword.part_Kissaki);
        Assert.Same(d.part_Hamons, _sc.sword.part_Hamons);
        Assert.Same(d.part_HadoriPolish, _sc.sword.part_HadoriPolish);
        // One write per ChangePart: steel, then colouring, groove, kissaki, hamon, polish.
        Assert.Equal(6, menu.writes.Count);
        // Each write holds the design as it stood after that step. A step is pinned by a pair of
        // checks: the old value is still there in the write before it and the default in its own
        // write. Colouring, for example, is black in write 0 and default in write 1.
        Assert.Same(_f.Part("Coloring Black"), menu.writes[0].part_BladeColoring);
        Assert.Same(d.part_BladeColoring, menu.writes[1].part_BladeColoring);
        Assert.Same(_f.Part("BloodGroove Futasuji-hi"), menu.writes[1].part_BloodGroove);
        Assert.Same(d.part_BloodGroove, menu.writes[2].part_BloodGroove);
        // Write 3 follows the kissaki step, so the hamon is still the chosen one there and turns
        // to the default in write 4.
        Assert.Same(_f.Part("Hamon Notare"), menu.writes[3].part_Hamons);
        Assert.Same(d.part_Hamons, menu.writes[4].part_Hamons);
        Assert.Same(_f.Part("Polish Hadori"), menu.writes[4].part_HadoriPolish);
        Assert.Same(d.part_HadoriPolish, menu.writes[5].part_HadoriPolish);
        // The reset does not touch the variant objects: the old groove still shows.
        Assert.Equal(grooves, Shown(_sc.BloodGroove));
        Assert.Equal(kissaki, Shown(_sc.KissakiGroove));
        // Folded (2), Suguha (10), Natural (3), Standard (5).
        Assert.All(_sc.BloodGroove.Concat(_sc.KissakiGroove), g => Assert.Same(_f.bladeMaterials["21035"], g.GetComponent<MeshRenderer>()!.sharedMaterial));
    }

    [Theory]
    // Grooved kissaki hides every blood groove and shows its own groove.
    [InlineData(new[] { "BloodGroove Bo-hi", "Kissaki Grooved" }, new[] { false, false }, new[] { true })]
    // Plain kissaki brings back the current blood groove and hides the kissaki groove.
    [InlineData(new[] { "BloodGroove Futasuji-hi", "Kissaki Grooved", "Kissaki Plain" }, new[] { false, true }, new[] { false })]
    // A blood groove hides the kissaki groove.
    [InlineData(new[] { "Kissaki Grooved", "BloodGroove Bo-hi" }, new[] { true, false }, new[] { false })]
    // No blood groove hides the grooves and leaves the kissaki as it is.
    [InlineData(new[] { "Kissaki Grooved", "BloodGroove None" }, new[] { false, false }, new[] { true })]
    // Plain kissaki with no blood groove shows nothing.
    [InlineData(new[] { "BloodGroove None", "Kissaki Plain" }, new[] { false, false }, new[] { false })]
    public void Grooves_and_kissaki_are_never_shown_together(string[] choices, bool[] grooves, bool[] kissaki)
    {
        // The order matters, because a later choice can hide what an earlier one showed: Bo-hi
        // then Grooved leaves the kissaki groove, Grooved then Bo-hi leaves the blood groove.
        foreach (var c in choices)
        {
            _sc.SetPart(_f.Part(c));
        }
        Assert.Equal(grooves, Shown(_sc.BloodGroove));
        Assert.Equal(kissaki, Shown(_sc.KissakiGroove));
    }

    /// <summary>
    /// The second row fails and the first passes with the same hamon, so the steel decides. The
    /// last row shows that Tamahagane does not accept every hamon either.
    /// </summary>
    [Theory]
    [InlineData("SteelType Tamahagane", "Hamon Notare", true)]
    [InlineData("SteelType Folded 1095", "Hamon Notare", false)]
    [InlineData("SteelType Folded 1095", "Coloring Black", false)]
    [InlineData("SteelType Tamahagane", "Hamon Gunome", false)]
    public void Hamon_colouring_and_polish_apply_only_with_a_steel_that_allows_them(string steel, string choice, bool applies)
    {
        _sc.SetPart(_f.Part(steel));
        var part = _f.Part(choice);
        // A copy is needed, because SetPart changes the model's own sword and a plain reference
        // would change with it.
        var before = new Sword(_sc.sword);
        var material = _sc.BloodGroove[0].GetComponent<MeshRenderer>()!.sharedMaterial;

        _sc.SetPart(part);

        // The slot must hold this very instance, and the selected flag must agree with the slot. A
        // refused part leaves no trace in the design or on the blade.
        Assert.Equal(applies, ReferenceEquals(part, _sc.sword.Slot(part.swordPart)));
        Assert.Equal(applies, part.selected);
        if (!applies)
        {
            Assert.Equal(before, _sc.sword);
            Assert.Same(material, _sc.BloodGroove[0].GetComponent<MeshRenderer>()!.sharedMaterial);
        }
    }

    [Fact]
    public void Blade_material_follows_steel_hamon_colouring_and_polish()
    {
        _sc.SetPart(_f.Part("Hamon Notare"));
        _sc.SetPart(_f.Part("Polish Hadori"));
        // The key is 1 for the steel, 11 for Notare, 3 for the natural colouring and 6 for Hadori,
        // written one after the other.
        Assert.Equal("11136", _sc.GetBladeMaterialKey());
        Assert.All(_sc.BloodGroove, g => Assert.Same(_f.bladeMaterials["11136"], g.GetComponent<MeshRenderer>()!.sharedMaterial));

        // Puts the plain material back whatever the key says.
        _sc.DefaultBladeMaterial();
        Assert.All(_sc.KissakiGroove, g => Assert.Same(_f.plainBlade, g.GetComponent<MeshRenderer>()!.sharedMaterial));
    }

    [Fact]
    public void Blade_material_failures_leave_the_blade_as_it_was()
    {
        // Black has code 4, so with the default steel, hamon and polish the key is 1, 10, 4, 5, or
        // 11045.
        _sc.SetPart(_f.Part("Coloring Black"));
        var black = _f.bladeMaterials["11045"];
        Assert.Same(black, _sc.BloodGroove[1].GetComponent<MeshRenderer>()!.sharedMaterial);

        // A key the table lacks: the part is chosen, the blade keeps its material, nothing is thrown.
        _sc.materialDictionary!.Remove("11035");
        // Natural has code 3 and leads to 11035, the entry just removed.
        _sc.SetPart(_f.Part("Coloring Natural"));
        Assert.Same(_f.Part("Coloring Natural"), _sc.sword.part_BladeColoring);
        Assert.All(_sc.BloodGroove, g => Assert.Same(black, g.GetComponent<MeshRenderer>()!.sharedMaterial));

        // No table at all (lists of different length).
        _sc.listMats.RemoveAt(0);
        // With one material fewer than keys the two lists no longer pair up, and building gives
        // null instead of a partial table.
        _sc.BuildMaterialTable();
        Assert.Null(_sc.materialDictionary);
        _sc.SetPart(_f.Part("Hamon Notare"));
        Assert.Same(_f.Part("Hamon Notare"), _sc.sword.part_Hamons);
        Assert.All(_sc.BloodGroove, g => Assert.Same(black, g.GetComponent<MeshRenderer>()!.sharedMaterial));
        // A missing material counts as an ordinary outcome in both cases and is not logged as an
        // error.
        Assert.DoesNotContain(_f.world.log.capture.lines, l => l.isError);
    }

    [Fact]
    public void Blade_material_stops_at_the_first_object_without_renderer()
    {
        var bare = new GameObject(_f.world, "no renderer", _sc.obj_Blades!.transform);
        // Inserted between the two grooves, so index 0 is recoloured, index 1 ends the loop, and
        // the former second groove, now at index 2, keeps the plain material.
        _sc.BloodGroove.Insert(1, bare);
        _sc.SetPart(_f.Part("Coloring Black"));
        Assert.Same(_f.bladeMaterials["11045"], _sc.BloodGroove[0].GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(_f.plainBlade, _sc.BloodGroove[2].GetComponent<MeshRenderer>()!.sharedMaterial);
    }
}
