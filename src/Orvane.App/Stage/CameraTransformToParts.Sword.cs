using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Models;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

public sealed partial class CameraTransformToParts
{
    /// <summary>Puts a sword of the given type on stage; a number outside the nine types keeps the current type.</summary>
    public void SetCurrentSwordType(int swordID)
    {
        world.log.Info($"SetCurrentSwordType {swordID}");
        if (swordID is >= 0 and <= 8 && (SwordType)swordID != _currentSwordType)
        {
            _currentSwordType = (SwordType)swordID;
            menu?.BaseInit();
        }
        partsTextChanger?.ChangeTargetParts(swordID);
        SetParamsToSwordType();
    }

    private void SetParamsToSwordType()
    {
        var view = InstantiateSword(_currentSwordType);
        if (view is null)
        {
            return;
        }
        _allSwordParts.Clear();
        if (view.SwordCreator is { } creator)
        {
            _allSwordParts.AddRange(PartsOf(creator).OfType<GameObject>());
        }
        // A new sword is seen whole first, whichever close-up the one before it was left at.
        StartWhole();
    }

    /// <summary>
    /// The whole-sword view of the sword on stage in its resting pose: viewpoint 0 at the default field of view,
    /// the choose-parts state closed, the flip back where the model was made, the packaging put away.
    /// </summary>
    private void StartWhole()
    {
        clickCounter = 0;
        if (animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
            animationBuild.ButtonsParts?.SetActive(false);
        }
        SetFlip(true);
        if (SpawnedSword?.swordParam.targetGameObjForRotate is { } flipped && _flipRest is var (at, turn))
        {
            flipped.transform.localPosition = at;
            flipped.transform.localRotation = turn;
        }
        HidePackaging();
        RestorePosition();
    }

    /// <summary>
    /// Creates the model of the type under the swords root in its resting pose, with the type's default design;
    /// the sword that was on stage goes, so only one model is ever on show. Null (and an error logged) when
    /// there is no template of the type.
    /// </summary>
    public SwordView? InstantiateSword(SwordType swordType)
    {
        var templates = swordTemplates ?? Models().templates;
        if (!templates.TryGetValue(swordType, out var template))
        {
            world.log.Error(NoTemplateError);
            return null;
        }
        RemoveSword();
        var root = template.Instantiate(world, swordsRoot);
        var view = root.GetComponent<SwordView>();
        if (view is null)
        {
            world.log.Error($"The model template {template.name} has no sword view.");
            world.Destroy(root);
            return null;
        }
        _spawnedSword = view;
        root.transform.localPosition = Vector3.Zero;
        root.transform.localRotation = HalfTurn;
        _flipRest = view.swordParam.targetGameObjForRotate is { } flip ? (flip.transform.localPosition, flip.transform.localRotation) : null;
        if (view.SwordCreator is { } creator)
        {
            HandOverCollaborators(creator);
            creator.SetDefaultAllPartsSword();
            creator.DefaultBladeMaterial();
        }
        world.log.Info("InstantiateSword _selectedSword = " + view.swordParam.listName);
        return view;
    }

    /// <summary>
    /// Gives a sword model built from a template what the scene builder gave the stage: the stage itself, the
    /// menu (the one the stage rebuilds is the one whose total the model writes), the animation controller and
    /// the custom-size sliders. A collaborator the model already has is kept, except the stage.
    /// </summary>
    public void HandOverCollaborators(SwordCreator creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        creator.stage = this;
        creator.MM ??= menu as ISwordMenu;
        creator.animation ??= animationBuild;
        creator.customSizeSliders ??= customSizeSliders;
    }

    // Models built here only once the catalogue is read: a set built before would never carry its designs.
    private SwordModels Models()
    {
        if (swordModels is not null)
        {
            return swordModels;
        }
        var catalogue = CatalogueLoader.Cached(world);
        var models = new SwordModels(catalogue is { ok: true } ? catalogue : null);
        if (catalogue is { ok: true })
        {
            swordModels = models;
        }
        return models;
    }

    /// <summary>The fifteen part objects of a model (missing ones as null), in the stage's fixed order.</summary>
    public static GameObject?[] PartsOf(SwordCreator c) =>
    [
        c.obj_Bag, c.obj_Box, c.obj_Stand, c.obj_Fuchi, c.obj_Kashira, c.obj_Menuki, c.obj_Tsuba, c.obj_Habaki,
        c.obj_Seppa, c.obj_Tsuka, c.obj_Samegawa, c.obj_Sageo, c.obj_Saya, c.obj_Blades, c.obj_WrapingStyles,
    ];

    private void RemoveSword()
    {
        if (_spawnedSword is { isAlive: true } old)
        {
            // Destroys are deferred to the end of the frame: hide it now so nothing finds two models.
            old.gameObject.SetActive(false);
            world.Destroy(old.gameObject);
        }
        _spawnedSword = null;
        _allSwordParts.Clear();
    }
}
