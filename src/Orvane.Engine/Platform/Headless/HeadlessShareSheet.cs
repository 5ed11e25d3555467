namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessShareSheet : IShareSheet
{
    public List<(string? File, string Text, string Subject)> shared { get; } = [];

    public void Share(string? filePath, string text, string subject = "") => shared.Add((filePath, text, subject));
}
