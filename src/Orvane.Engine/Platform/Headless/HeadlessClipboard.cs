/*
 * Keeps clipboard text in memory, shared by the property and both methods.
 */
namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessClipboard : IClipboard
{
    public string text { get; set; } = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text;
}
