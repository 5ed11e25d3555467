using _Scripts;
using Orvane.App.Catalogue;

namespace Orvane.App.Stage;

/// <summary>What the sword animations read of the stage: the model on it, its type and the viewpoint index.</summary>
public interface ISwordOnStage
{
    /// <summary>The model instantiated on the stage, or null while the stage is empty.</summary>
    SwordView? swordOnStage { get; }

    SwordType currentSwordType { get; }

    /// <summary>Index of the viewpoint the camera is at; 0 is the whole sword.</summary>
    int clickCounter { get; }
}
