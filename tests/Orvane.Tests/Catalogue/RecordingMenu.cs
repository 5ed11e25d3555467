using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.Catalogue;

/// <summary>Stands in for the category menu; each read of the total label snapshots the watched design.</summary>
public sealed class RecordingMenu : Behaviour, ISwordMenu
{
    public Text? label;
    public SO_Base? SwordBaseValue;
    public SwordCreator? Watch;

    public List<Sword> Writes { get; } = [];

    public SO_Base? SwordBase => SwordBaseValue;

    public Text? globalPrice
    {
        get
        {
            if (Watch is not null)
            {
                Writes.Add(new Sword(Watch.sword));
            }
            return label;
        }
    }
}
