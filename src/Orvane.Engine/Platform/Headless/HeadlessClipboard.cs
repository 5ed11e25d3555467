namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessClipboard : IClipboard
{
    public string Text { get; set; } = "";

    public string GetText() => Text;

    public void SetText(string text) => Text = text;
}
