namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessShareSheet : IShareSheet
{
    public List<(string? File, string Text, string Subject)> Shared { get; } = [];

    public void Share(string? filePath, string text, string subject = "") => Shared.Add((filePath, text, subject));
}
