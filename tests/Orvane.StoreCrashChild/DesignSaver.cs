/*
 * Saves design after design into a settings database until the count is reached or the process
 * dies. Run opens the store, loads the catalogue and builds a SwordCreator in a World; the loop
 * then puts each new name on a NameStage and asks the creator to save. It returns 2 for missing
 * arguments, 3 when the store is not persistent or the katana catalogue did not load, and 0 after
 * the last save.
 */
using System.Globalization;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;

namespace Orvane.StoreCrashChild;

/// <summary>
/// Saves katana designs named "design-0", "design-1", … through the configurator engine's own save, one after
/// another, and prints each index only after its save returned, so the parent knows which were acknowledged.
/// </summary>
public static class DesignSaver
{
    public static string DesignName(int i) => "design-" + i.ToString(CultureInfo.InvariantCulture);

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Orvane.StoreCrashChild saves <database path> <catalogue folder> [max count]");
            return 2;
        }
        var max = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1_000_000;
        using var log = new Log();
        using var store = new SqliteSettingsStore(args[0], log);
        var catalogue = CatalogueLoader.LoadFromFolder(args[1]);
        if (!store.isPersistent || !catalogue.ok || catalogue.For(SwordType.Katana) is not { } katana)
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, log.capture.messages.Concat(catalogue.errors)));
            return 3;
        }
        // Declared after the store and the log, so it is disposed before them.
        using var world = new World(new ManualClock(), settings: store);
        var stage = new NameStage();
        var creator = new GameObject(world, "Sword").AddComponent<SwordCreator>();
        creator.UseCatalogue(katana);
        creator.stage = stage;
        creator.SetDefaultAllPartsSword();
        var stdout = Console.Out;
        for (var i = 0; i < max; i++)
        {
            // The name must change before SaveData, or the index printed below would not match the
            // design saved.
            stage.saveNameText = DesignName(i);
            creator.SaveData();
            stdout.Write(i.ToString(CultureInfo.InvariantCulture) + "\n");
            // Flushing each line hands the index to the parent before the next save starts.
            stdout.Flush();
        }
        return 0;
    }

    private sealed class NameStage : ISwordStage
    {
        public SwordType currentSwordType => SwordType.Katana;

        public string? saveNameText { get; set; }

        public GameObject? swordsButtonParts => null;

        public void ClearLoadName()
        {
        }
    }
}
