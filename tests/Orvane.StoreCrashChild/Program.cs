using System.Globalization;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.StoreCrashChild;

/// <summary>
/// Writes settings in a loop and prints each index only after its setters returned, so the parent test
/// knows which values were acknowledged when it kills this process.
/// Usage: Orvane.StoreCrashChild &lt;database path&gt; [max count], or
/// Orvane.StoreCrashChild saves &lt;database path&gt; &lt;catalogue folder&gt; [max count] to save designs instead
/// (see <see cref="DesignSaver"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "saves")
        {
            return DesignSaver.Run(args[1..]);
        }
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Orvane.StoreCrashChild <database path> [max count]");
            return 2;
        }
        // The bound stops a child whose parent died without killing it; a closed stdout stops it sooner.
        var max = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000_000;
        using var log = new Log();
        using var store = new SqliteSettingsStore(args[0], log);
        if (!store.isPersistent)
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, log.capture.messages));
            return 3;
        }
        var stdout = Console.Out;
        for (var i = 0; i < max; i++)
        {
            store.SetInt(Key(i), i);
            store.SetString(TextKey(i), Text(i));
            stdout.Write(i.ToString(CultureInfo.InvariantCulture) + "\n");
            stdout.Flush();
        }
        return 0;
    }

    public static string Key(int i) => "k" + i.ToString(CultureInfo.InvariantCulture);

    public static string TextKey(int i) => "s" + i.ToString(CultureInfo.InvariantCulture);

    public static string Text(int i) => "value-" + i.ToString(CultureInfo.InvariantCulture) + "-✓";
}
