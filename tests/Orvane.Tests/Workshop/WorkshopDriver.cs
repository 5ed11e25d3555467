using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Device.Rating;
using Orvane.App.Stage;
using Orvane.Tests.App;

namespace Orvane.Tests.Workshop;

/// <summary>
/// Drives the real workshop in a headless app the way a customer does: a sword type from the chooser, a
/// category listed, a card tapped, the engraving text typed and applied, the scabbard tool. Random choices
/// come from a seeded generator, so a failing run can be repeated.
/// </summary>
internal sealed class WorkshopDriver(AppHost host, int seed)
{
    public const string Canvas = "MainContextView/Canvas/";
    public const string Page = Canvas + "SwordsMenuPage/";

    private readonly Random _random = new(seed);
    private int _texts;

    public AppHost host { get; } = host;

    public static CameraTransformToParts Stage => CameraTransformToParts.Instance!;

    public static SwordCreator Creator => Stage.SpawnedSword!.SwordCreator!;

    public static MenuManager Menu => MenuManager.instance!;

    public void Choose(SwordType type) => host.Step($"design a {type} from the type chooser", () =>
    {
        host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        host.Tap(Canvas + "SwordTypeChooser/Grid/" + type);
        host.RunFrames(2);
    });

    /// <summary>Told after each tap on the page, with the path tapped.</summary>
    public Action<string>? tapped { get; set; }

    public void Tap(string path)
    {
        host.Tap(Page + path);
        host.RunFrames(1);
        tapped?.Invoke(path);
    }

    /// <summary>Every leaf category of the type on the stage whose cards a tap puts straight onto the sword.</summary>
    public List<Categoria> Leaves()
    {
        var leaves = new List<Categoria>();
        void Walk(Categoria c)
        {
            if (c.Categories.Count == 0)
            {
                // A custom size waits for its panel; blade styles and sizes are the switch's.
                if (c.partsFiles.Count > 0 && c.partsFiles.All(p => p.swordPart is not (SwordPart.CustomSize or SwordPart.BladeStyle or SwordPart.BladeSize)))
                {
                    leaves.Add(c);
                }
                return;
            }
            foreach (var child in c.Categories)
            {
                Walk(child);
            }
        }
        foreach (var top in Menu.SwordBase!.Categories)
        {
            Walk(top);
        }
        return leaves;
    }

    /// <summary>
    /// One random action: mostly a card of a random category (an engraving text card is followed by a text typed
    /// and applied, a picture card's panel closed), sometimes the scabbard tool. Says what it did.
    /// </summary>
    public string RandomAction()
    {
        // The rating prompt comes up after a while in the app; a customer answers it later.
        if (host.world.Find(Canvas + "RatePrompt")?.GetComponent<CustomRateApp>() is { isOpen: true } prompt)
        {
            prompt.Close();
            host.RunFrames(1);
        }
        if (_random.Next(8) == 0)
        {
            Tap("Tools/SayaOnOff");
            return "the scabbard tool";
        }
        var leaves = Leaves();
        var leaf = leaves[_random.Next(leaves.Count)];
        Menu.ClickMenuButton(leaf);
        host.RunFrames(1);
        var listed = Menu.listing.parts;
        if (listed.Count == 0)
        {
            return $"{leaf.name} (nothing listed)";
        }
        var part = listed[_random.Next(listed.Count)];
        Tap("PartsView/Parts/" + part.assetName);
        // A second tap soon after the first opens the part's description over everything; it goes first.
        if (host.IsShown(Page + "DescriptionPopUp"))
        {
            Tap("DescriptionPopUp/Card/Close");
        }
        if (host.IsShown(Page + "EngravingTextPanel"))
        {
            host.Type(Page + "EngravingTextPanel/Card/Input", "Orvane " + ++_texts);
            Tap("EngravingTextPanel/Card/Apply");
        }
        if (host.IsShown(Page + "EngravingPicturePanel"))
        {
            Tap("EngravingPicturePanel/Card/Close");
        }
        return $"{leaf.name}: {part.assetName}";
    }
}
