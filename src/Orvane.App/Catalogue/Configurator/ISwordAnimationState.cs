namespace Orvane.App.Catalogue.Configurator;

/// <summary>The animation state the configurator engine reads: whether the scabbard is drawn off.</summary>
public interface ISwordAnimationState
{
    bool separetSayaOnOff { get; }
}
