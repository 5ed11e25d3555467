/*
 * Passes clipboard text to and from Raylib, reading a null as an empty string.
 */
using Orvane.Engine.Platform;
using Raylib_cs;

namespace Orvane.Desktop.Platform;

internal sealed class DesktopClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
