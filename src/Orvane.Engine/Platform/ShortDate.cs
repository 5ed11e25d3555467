using System.Globalization;
using System.Text;

namespace Orvane.Engine.Platform;

/// <summary>
/// Writes a date by a locale's strftime-style date pattern (what a POSIX locale gives as its short date). Only the
/// date fields a short date uses are known; anything else in the pattern is written as it stands.
/// </summary>
public static class ShortDate
{
    private static readonly string[] Months = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    public static string Format(DateTime date, string pattern)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        for (var i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] != '%' || i + 1 >= pattern.Length)
            {
                sb.Append(pattern[i]);
                continue;
            }
            var f = pattern[++i];
            // glibc's flags: "%-d" drops the padding, "%Ed"/"%Od" ask for alternative numerals (plain ones here).
            var unpadded = false;
            while ((f == '-' || f == 'E' || f == 'O') && i + 1 < pattern.Length)
            {
                unpadded |= f == '-';
                f = pattern[++i];
            }
            var two = unpadded ? "0" : "00";
            sb.Append(f switch
            {
                'd' => date.Day.ToString(two, inv),
                'e' => unpadded ? date.Day.ToString(inv) : date.Day.ToString(inv).PadLeft(2),
                'm' => date.Month.ToString(two, inv),
                'Y' => date.Year.ToString(inv),
                'y' => (date.Year % 100).ToString(two, inv),
                'C' => (date.Year / 100).ToString(two, inv),
                'b' or 'h' => Months[date.Month - 1],
                'D' => Format(date, "%m/%d/%y"),
                'F' => Format(date, "%Y-%m-%d"),
                'x' => Format(date, "%m/%d/%y"),
                '%' => "%",
                _ => "%" + f,
            });
        }
        return sb.ToString();
    }
}
