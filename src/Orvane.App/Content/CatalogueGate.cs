using System.Collections;
using System.Diagnostics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;

namespace Orvane.App.Content;

/// <summary>
/// Reads the sword catalogue when the main scene starts, so a broken file is reported in the pop-up (naming the
/// record and the rule) before the customer reaches the workshop, instead of failing there.
/// </summary>
public sealed class CatalogueGate : Behaviour
{
    public ErrorPanel? errorPanel { get; set; }

    /// <summary>The stage that shows the models; it gets the installed set so it does not build its own.</summary>
    public Stage.CameraTransformToParts? stage { get; set; }

    /// <summary>The category menu; it gets the catalogue of every sword type.</summary>
    public MenuManager? menu { get; set; }

    /// <summary>The sword-type chooser; it gets the type pictures and starting prices.</summary>
    public SwordTypeChooser? chooser { get; set; }

    /// <summary>False when the catalogue could not be read; the workshop stays closed.</summary>
    public bool catalogueReady { get; private set; }

    protected override void Start()
    {
        var watch = Stopwatch.StartNew();
        var result = CatalogueLoader.Load(world);
        catalogueReady = result.ok;
        if (result.ok)
        {
            var read = watch.Elapsed.TotalMilliseconds;
            // The part models and pictures the workshop shows, registered for every part of the catalogue.
            var models = Models.SwordModels.Install(world, result);
            if (menu is not null)
            {
                menu.swordBases = [.. result.swordBases];
                menu.BaseInit();
            }
            if (stage is not null)
            {
                stage.swordModels = models;
            }
            world.log.Info($"Catalogue ready for the workshop after {watch.Elapsed.TotalMilliseconds:0} ms ({read:0} ms reading, the rest building models)");
            // The rest a frame at a time, so the intro keeps moving.
            StartCoroutine(Dress(models));
            return;
        }
        foreach (var e in result.errors)
        {
            world.log.Error(e);
        }
        errorPanel?.OnShow(result.errorText);
    }

    private IEnumerator Dress(Models.SwordModels models)
    {
        yield return null;
        // A katana rests on the stand behind the menus until the customer chooses a type.
        stage?.SetCurrentSwordType((int)SwordType.Katana);
        if (chooser is not null)
        {
            yield return null;
            yield return chooser.PrepareOneByOne(models);
        }
    }
}
