using Orvane.Engine.UI;

namespace Orvane.App.Catalogue;

/// <summary>What the configurator engine needs of the category menu: its current sword base and its total label.</summary>
public interface ISwordMenu
{
    SO_Base? SwordBase { get; }

    /// <summary>The total-price label the engine writes.</summary>
    Text? globalPrice { get; }
}
