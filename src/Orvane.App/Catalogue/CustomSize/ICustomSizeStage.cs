using Orvane.App.Catalogue.Configurator;
namespace Orvane.App.Catalogue.CustomSize;

/// <summary>What the custom-size panel needs of the sword stage: the type on show and that model's engine.</summary>
public interface ICustomSizeStage
{
    SwordType currentSwordType { get; }

    /// <summary>The configurator engine of the model on the stage, whose configured sword the sliders write.</summary>
    SwordCreator? swordOnStage { get; }
}
