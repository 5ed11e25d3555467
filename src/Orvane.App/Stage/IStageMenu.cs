using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>What the stage needs of the category menu: rebuilding it and the container of its part buttons.</summary>
public interface IStageMenu
{
    /// <summary>Rebuilds the category menu for the stage's current sword type.</summary>
    void BaseInit();

    /// <summary>The container the menu fills with part buttons; emptied when the sword leaves the stage.</summary>
    Transform? parentsPartsBttns { get; }
}
