/*
 * Joins fields in the order given into one string, escaping names and values byte by byte so '&'
 * and '=' inside them cannot be taken for separators.
 */
using System.Text;

namespace Orvane.Engine.Web;

/// <summary>
/// application/x-www-form-urlencoded the way browsers send forms: UTF-8, space as '+', and only
/// ASCII letters, digits and "*-._" left as they are (FormUrlEncodedContent differs on '~', '*' and others).
/// </summary>
internal static class FormUrlEncoding
{
    private const string Hex = "0123456789ABCDEF";

    public static string Encode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            // Each field writes at least '=', so this holds from the second field on, even after
            // an empty name.
            if (sb.Length > 0)
            {
                sb.Append('&');
            }
            Append(sb, name);
            sb.Append('=');
            Append(sb, value);
        }
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, string? s)
    {
        // A null value still leaves "name=".
        if (string.IsNullOrEmpty(s))
        {
            return;
        }
        foreach (var b in Encoding.UTF8.GetBytes(s))
        {
            if (b == (byte)' ')
            {
                sb.Append('+');
            }
            else if (IsKept(b))
            {
                sb.Append((char)b);
            }
            else
            {
                // High nibble first, per UTF-8 byte: 'é' is C3 A9, giving "%C3%A9".
                sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            }
        }
    }

    /// <summary>
    /// Bytes of non-ASCII characters are 0x80 or above, so they are always escaped.
    /// </summary>
    private static bool IsKept(byte b) =>
        b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9')
            or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_';
}
