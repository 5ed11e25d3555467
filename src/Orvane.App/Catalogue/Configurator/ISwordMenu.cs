using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>What the configurator engine needs of the category menu: its current sword base and its total label.</summary>
public interface ISwordMenu
{
    SO_Base? SwordBase { get; }

    /// <summary>The total-price label the engine writes.</summary>
    Text? globalPrice { get; }
}
