namespace Orvane.App.Shell;

/// <summary>
/// The older, panel-based price and description board, as far as the loading screen needs it: it can be
/// asked to redo its highlight colours and its description texts.
/// </summary>
public interface ILegacyPriceBoard
{
    void RedoColors();

    void RedoDescriptions();
}
