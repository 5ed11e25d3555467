namespace Orvane.DevShop.Scripts;

/// <summary>Line-list replies: a stored text must not break its line apart.</summary>
internal static class Lines
{
    public static string OneLine(string text) =>
        text.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\r', ' ').Replace('\n', ' ');
}
