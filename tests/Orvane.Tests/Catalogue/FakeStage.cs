using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.Engine.Scene;

namespace Orvane.Tests.Catalogue;

/// <summary>Stands in for the stage, the animation state and the custom-size panel, found by the engine in the scene.</summary>
public sealed class FakeStage : Behaviour, ISwordStage, ISwordAnimationState, ICustomSizeSliders
{
    public SwordType Type = SwordType.Katana;
    public string? SaveName;
    public bool ScabbardOff;
    public int LoadNameClears;
    public int SliderResets;
    public GameObject? ButtonParts;

    public SwordType CurrentSwordType => Type;

    public string? SaveNameText => SaveName;

    public GameObject? swordsButtonParts => ButtonParts;

    public bool separetSayaOnOff => ScabbardOff;

    public void ClearLoadName() => LoadNameClears++;

    public void ResetSliderValue() => SliderResets++;
}
