using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.Rigs;

public sealed partial class SwordRig
{
    public SizeStandIn SizeStage { get; private set; } = null!;

    public CustomSizePictures Pictures { get; private set; } = null!;

    public CustomSizeControll Panel { get; private set; } = null!;

    public GameObject PanelObject { get; private set; } = null!;

    public Slider BladeSlider => Panel.bladeSlider!;

    public Slider HandleSlider => Panel.handelSlider!;

    public SubCustomSize Sub => PanelObject.GetComponent<SubCustomSize>()!;

    public CustomSizeDialog Dialog => PanelObject.GetComponent<CustomSizeDialog>()!;

    /// <summary>
    /// The laid-out custom-size panel and a stand-in stage showing <paramref name="creator"/> (by default the
    /// rig's sword), whose configured sword the sliders write.
    /// </summary>
    public SwordRig WithCustomSize(CustomSizePictures? pictures = null, SwordCreator? creator = null)
    {
        SizeStage = new GameObject(World, "Stage").AddComponent<SizeStandIn>();
        _creator = creator ?? Creator;
        SizeStage.Creator = _creator;
        Pictures = pictures ?? new CustomSizePictures();
        var canvas = UiKit.Canvas(World, "Canvas");
        Panel = CustomSizeLayout.Build(World, canvas.transform, out var panelObject, Pictures);
        Panel.Stage = SizeStage;
        PanelObject = panelObject;
        // The rig's stage holds the model, so it hands the model the panel as the app's stage does.
        _creator.CustomSizeSliders = Panel;
        World.Step(Frame);
        return this;
    }

    public void ShowSizes(SwordType type)
    {
        SizeStage.Type = type;
        PanelObject.SetActive(true);
    }

    public void SteelShopId(int shopId) =>
        Sword.part_SteelTypes = new SO_Part { swordPart = SwordPart.SteelTypes, shopID = shopId, button_name = "Steel " + shopId };
}
