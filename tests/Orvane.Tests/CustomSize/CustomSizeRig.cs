using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.CustomSize;

/// <summary>Stands in for the stage: the type on show and the model's engine.</summary>
public sealed class TestSizeStage : Behaviour, ICustomSizeStage
{
    public SwordType Type = SwordType.Katana;
    public SwordCreator? Creator;

    public SwordType CurrentSwordType => Type;

    public SwordCreator? SwordOnStage => Creator;
}

/// <summary>A world with the laid-out custom-size panel, a stage and a bare model whose configured sword the sliders write.</summary>
public sealed class CustomSizeRig
{
    public CustomSizeRig(World? world = null, SwordCreator? creator = null, CustomSizePictures? pictures = null)
    {
        World = world ?? new World(new ManualClock());
        Stage = new GameObject(World, "Stage").AddComponent<TestSizeStage>();
        Creator = creator ?? new GameObject(World, "Sword").AddComponent<SwordCreator>();
        Stage.Creator = Creator;
        Pictures = pictures ?? new CustomSizePictures();
        var canvas = UiKit.Canvas(World, "Canvas");
        Panel = CustomSizeLayout.Build(World, canvas.transform, out var panelObject, Pictures);
        Panel.Stage = Stage;
        PanelObject = panelObject;
        // The rig's stage holds the model, so it hands the model the panel as the app's stage does.
        Creator.CustomSizeSliders = Panel;
        World.Step(1 / 60.0);
    }

    public World World { get; }

    public TestSizeStage Stage { get; }

    public SwordCreator Creator { get; }

    public CustomSizePictures Pictures { get; }

    public CustomSizeControll Panel { get; }

    public GameObject PanelObject { get; }

    public Sword Sword => Creator.sword;

    public Slider Blade => Panel.bladeSlider!;

    public Slider Handle => Panel.handelSlider!;

    public SubCustomSize Sub => PanelObject.GetComponent<SubCustomSize>()!;

    public CustomSizeDialog Dialog => PanelObject.GetComponent<CustomSizeDialog>()!;

    public void Show(SwordType type)
    {
        Stage.Type = type;
        PanelObject.SetActive(true);
    }

    public void SteelShopId(int shopId) =>
        Sword.part_SteelTypes = new SO_Part { swordPart = SwordPart.SteelTypes, shopID = shopId, button_name = "Steel " + shopId };
}
