using Orvane.App.Catalogue.Configurator;
using Orvane.App.Stage;
using Orvane.Engine.Storage;

namespace Orvane.App.Catalogue.Saves;

/// <summary>The stage's saver: the design is saved by the engine of the sword on the stage.</summary>
public sealed class SwordCreatorSaver : ISwordSaver
{
    public SaveOutcome SaveData(SwordCreator creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        return creator.SaveData();
    }
}
