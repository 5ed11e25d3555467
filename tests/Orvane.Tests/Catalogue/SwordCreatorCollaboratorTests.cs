using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Catalogue;

/// <summary>What the engine reads from and tells the stage, the animation and the custom-size panel.</summary>
public sealed class SwordCreatorCollaboratorTests
{
    private readonly SwordRig _f = SwordRig.Small();
    private readonly SwordRig.SceneStandIn _stage;
    private readonly SwordCreator _sc;

    public SwordCreatorCollaboratorTests()
    {
        _stage = _f.SceneStage();
        _sc = _f.Model();
        // Handed over as the app's stage does when it puts a model on show.
        _sc.stage = _stage;
        _sc.animation = _stage;
        _sc.customSizeSliders = _stage;
    }

    [Fact]
    public void Default_design_clears_the_load_name_and_resets_the_size_sliders()
    {
        _sc.SetDefaultAllPartsSword();
        Assert.Equal(1, _stage.loadNameClears);
        Assert.Equal(1, _stage.sliderResets);
        Assert.Same(_stage, _sc.stage);
    }

    [Fact]
    public void Current_sword_takes_the_stage_type_save_name_and_scabbard_state()
    {
        _sc.SetDefaultAllPartsSword();
        _stage.saveName = "Evening\u200B blade";
        _stage.scabbardOff = true;
        _stage.type = SwordType.Nodachi;

        // Name and scabbard state are written to the returned copy only, while the parts are the
        // same instances as in the model's sword.
        var copy = _sc.GetCurrentSword();

        Assert.Equal((int)SwordType.Nodachi, copy.swordType);
        Assert.Equal("Evening\u200B blade", copy.swordName);
        Assert.True(copy.openSayaOrClosed);
        Assert.Null(_sc.sword.swordName);
        Assert.False(_sc.sword.openSayaOrClosed);
        Assert.Same(_sc.sword.part_Saya, copy.part_Saya);
    }

    [Fact]
    public void The_stage_type_decides_whether_old_part_models_are_hidden_or_destroyed()
    {
        _sc.SetDefaultAllPartsSword();
        var first = Assert.Single(_sc.obj_Tsuba!.transform.children).gameObject;
        // Only the stage's type changes, not the model, so the outcome shows which of the two is
        // asked.
        _stage.type = SwordType.TantoShirasaya;
        _sc.SetPart(_f.Part("Tsuba Mokko"));
        Assert.Equal(2, _sc.obj_Tsuba.transform.childCount);
        Assert.False(first.activeSelf);
        Assert.False(first.isDestroyed);

        // Back on a normal type, the next swap clears the whole anchor, including the model hidden
        // earlier.
        _stage.type = SwordType.Katana;
        _sc.SetPart(_f.Part("Tsuba Round"));
        Assert.Single(_sc.obj_Tsuba.transform.children);
        Assert.True(first.isDestroyed);
    }

    [Fact]
    public void Whole_sword_view_shows_the_stage_part_buttons()
    {
        // Hidden first, so that the call has something to change.
        _stage.buttonParts!.SetActive(false);
        _sc.ViewSwordHelper();
        Assert.True(_stage.buttonParts.activeSelf);
    }
}
