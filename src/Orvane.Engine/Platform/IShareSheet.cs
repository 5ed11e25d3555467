namespace Orvane.Engine.Platform;

/// <summary>Hands a file and a text to the device's sharing targets.</summary>
public interface IShareSheet
{
    void Share(string? filePath, string text, string subject = "");
}
