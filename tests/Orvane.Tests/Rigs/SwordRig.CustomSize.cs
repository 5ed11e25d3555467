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
    public SizeStandIn sizeStage { get; private set; } = null!;

    public CustomSizePictures pictures { get; private set; } = null!;

    public CustomSizeControll panel { get; private set; } = null!;

    public GameObject panelObject { get; private set; } = null!;

    public Slider bladeSlider => panel.bladeSlider!;

    public Slider handleSlider => panel.handelSlider!;

    public SubCustomSize sub => panelObject.GetComponent<SubCustomSize>()!;

    public CustomSizeDialog dialog => panelObject.GetComponent<CustomSizeDialog>()!;

    /// <summary>
    /// The laid-out custom-size panel and a stand-in stage showing <paramref name="creator"/> (by default the
    /// rig's sword), whose configured sword the sliders write.
    /// </summary>
    public SwordRig WithCustomSize(CustomSizePictures? pictures = null, SwordCreator? creator = null)
    {
        sizeStage = new GameObject(world, "Stage").AddComponent<SizeStandIn>();
        _creator = creator ?? this.creator;
        sizeStage.creator = _creator;
        this.pictures = pictures ?? new CustomSizePictures();
        var canvas = UiKit.Canvas(world, "Canvas");
        panel = CustomSizeLayout.Build(world, canvas.transform, out var panelObject, this.pictures);
        panel.stage = sizeStage;
        this.panelObject = panelObject;
        // The rig's stage holds the model, so it hands the model the panel as the app's stage does.
        _creator.customSizeSliders = panel;
        world.Step(Frame);
        return this;
    }

    public void ShowSizes(SwordType type)
    {
        sizeStage.type = type;
        panelObject.SetActive(true);
    }

    public void SteelShopId(int shopId) =>
        sword.part_SteelTypes = new SO_Part { swordPart = SwordPart.SteelTypes, shopID = shopId, button_name = "Steel " + shopId };
}
