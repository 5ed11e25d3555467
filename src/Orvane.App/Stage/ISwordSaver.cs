using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Storage;

namespace Orvane.App.Stage;

/// <summary>Stores the design of the sword on the stage once its name has been accepted.</summary>
public interface ISwordSaver
{
    /// <summary>Whether the design reached the disk.</summary>
    SaveOutcome SaveData(SwordCreator creator);
}
