using System.Collections;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Models;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content;

/// <summary>
/// The sword-type chooser in front of the configurator: nine cards, one per type, each with the type's picture,
/// a line about it and its starting price. Choosing one puts that type on the stage and opens the swords menu.
/// </summary>
public sealed class SwordTypeChooser : Behaviour
{
    public sealed class Card
    {
        public required SwordType type;
        public required Image picture;
        public required Text price;
    }

    public CameraTransformToParts? stage { get; set; }

    public MainMenuActions? mainMenu { get; set; }

    public List<Card> cards { get; } = [];

    /// <summary>True once the pictures and prices of the installed models are on the cards.</summary>
    public bool prepared { get; private set; }

    public static string DisplayName(SwordType type) => type switch
    {
        SwordType.KatanaShirasaya => "Katana shirasaya",
        SwordType.TantoShirasaya => "Tanto shirasaya",
        SwordType.WakizashiShirasaya => "Wakizashi shirasaya",
        _ => type.ToString(),
    };

    public static string Blurb(SwordType type) => type switch
    {
        SwordType.Katana => "The samurai's long sword: a curved blade worn edge up.",
        SwordType.Wakizashi => "The companion short sword of the matched pair.",
        SwordType.Tanto => "A dagger for close quarters, under a foot of steel.",
        SwordType.Nagamaki => "A field sword with a handle as long as its blade.",
        SwordType.Ninjato => "A straight blade with a square guard.",
        SwordType.Nodachi => "The great field sword, carried across the back.",
        SwordType.KatanaShirasaya => "A katana blade resting in plain white wood.",
        SwordType.TantoShirasaya => "A tanto blade resting in plain white wood.",
        SwordType.WakizashiShirasaya => "A wakizashi blade resting in plain white wood.",
        _ => "",
    };

    /// <summary>Draws the type pictures from the installed models and writes the starting prices, one card a
    /// frame so the intro keeps moving.</summary>
    public IEnumerator PrepareOneByOne(SwordModels models)
    {
        foreach (var card in cards)
        {
            var entry = SwordTypePictures.Render(world, models, card.type, stage);
            card.picture.sprite = entry.picture;
            card.price.text = entry.startingPrice > 0 ? "from " + CategoriesButton.PriceCaption(entry.startingPrice) : "Start designing  ›";
            yield return null;
        }
        prepared = true;
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Puts a sword of the type on the stage and goes on to the swords menu.</summary>
    public void Choose(SwordType type)
    {
        world.log.Info($"Sword type chosen: {type}");
        Hide();
        if (stage is null)
        {
            world.log.Error("Sword-type chooser: no stage to put the sword on.");
            return;
        }
        var same = stage.SpawnedSword is not null && stage.currentSwordType == type;
        stage.SetCurrentSwordType((int)type);
        // The blade-style switch belongs to the shirasaya types only.
        stage.animationBuild?.CheckActive(type);
        if (same)
        {
            // A fresh sword of the same type: the menu starts again from the top as well.
            MenuManager.instance?.ShowTopLevel();
        }
        mainMenu?.OpenSwordsMenu();
    }
}
