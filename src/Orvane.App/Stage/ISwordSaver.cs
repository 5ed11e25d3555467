using Orvane.App.Catalogue.Configurator;

namespace Orvane.App.Stage;

/// <summary>Stores the design of the sword on the stage once its name has been accepted.</summary>
public interface ISwordSaver
{
    void SaveData(SwordCreator creator);
}
