/*
 * Exchanges plain text with the clipboard; GetText is declared to return non-null text.
 */
namespace Orvane.Engine.Platform;

public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
