using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

public sealed partial class CameraTransformToParts
{
    /// <summary>
    /// How the stage shows one kind of category: the viewpoint it moves to (null keeps the current one), the
    /// part objects kept in view (none: every part stays), whether the pose is reset after (or, for
    /// <paramref name="poseFirst"/>, before the viewpoint moves on without re-framing), the choose-parts state
    /// (true opens it, false closes it, null leaves it) and the flip button (null leaves it).
    /// </summary>
    private sealed record CategoryFraming(
        int? viewpoint,
        Func<SwordCreator, GameObject?[]> kept,
        bool resetsPose = true,
        bool? partChoice = false,
        bool? Flip = null,
        bool poseFirst = false);

    /// <summary>The framing of every category kind the stage frames; kinds not listed are ignored.</summary>
    private static readonly IReadOnlyDictionary<Categories, CategoryFraming> CategoryFramings = BuildCategoryFramings();

    private static GameObject?[] BladeParts(SwordCreator c) => [c.obj_Blades];

    private static GameObject?[] FittingParts(SwordCreator c) => [c.obj_Fuchi, c.obj_Tsuba, c.obj_Seppa, c.obj_Habaki];

    private static GameObject?[] HandleParts(SwordCreator c) =>
        [c.obj_Kashira, c.obj_Menuki, c.obj_Tsuka, c.obj_Samegawa, c.obj_WrapingStyles];

    private static GameObject?[] HandleOnlyParts(SwordCreator c) =>
        [c.obj_Kashira, c.obj_Menuki, c.obj_Samegawa, c.obj_WrapingStyles];

    private static GameObject?[] ScabbardParts(SwordCreator c) => [c.obj_Saya, c.obj_Sageo];

    private static GameObject?[] NoParts(SwordCreator c) => [];

    private static Dictionary<Categories, CategoryFraming> BuildCategoryFramings()
    {
        var table = new Dictionary<Categories, CategoryFraming>();
        void Add(CategoryFraming framing, params Categories[] kinds)
        {
            foreach (var kind in kinds)
            {
                table.Add(kind, framing);
            }
        }

        Add(new(null, c => [c.obj_Bag, c.obj_Box, c.obj_Stand], resetsPose: false, partChoice: null, Flip: false), Categories.Accessories);
        Add(new(16, BladeParts), Categories.Blade);
        Add(new(16, BladeParts, partChoice: null), Categories.Enhancements);
        Add(new(12, FittingParts), Categories.Fittings);
        Add(new(7, HandleOnlyParts), Categories.Handle);
        Add(new(4, ScabbardParts), Categories.Scabbared);
        Add(new(2, c => [c.obj_Bag], Flip: false), Categories.Bag);
        Add(new(1, c => [c.obj_Box], Flip: false), Categories.Box);
        Add(new(3, c => [c.obj_Stand], Flip: false), Categories.Stand);
        Add(new(14, FittingParts), Categories.Fuchi, Categories.Seppa);
        Add(new(15, FittingParts), Categories.Habaki);
        Add(new(13, FittingParts), Categories.Tsuba);
        Add(new(9, HandleParts), Categories.Kashira);
        Add(new(8, HandleParts), Categories.Menuki);
        Add(new(10, HandleParts), Categories.Samegawa, Categories.WrapStyle);
        Add(new(11, HandleParts), Categories.Tsuka);
        Add(new(5, ScabbardParts), Categories.Saya, Categories.WoodType);
        Add(new(6, c => [c.obj_Sageo, c.obj_Saya]), Categories.Sageo);
        // Framed from the previous category's viewpoint; the index moves on without re-framing.
        Add(new(11, HandleOnlyParts, resetsPose: false, poseFirst: true), Categories.HandleSaya);
        Add(new(11, c => [c.obj_Saya, c.obj_Sageo, c.obj_WrapingStyles]), Categories.HadnleFittings);
        Add(new(0, NoParts, partChoice: true, Flip: true), Categories.none);
        Add(
            new(16, BladeParts),
            Categories.Hamons, Categories.SteelTypes, Categories.BladeColoring, Categories.BloodGroove,
            Categories.HadoriPolish, Categories.Sharpeness, Categories.SwordEngravingText,
            Categories.SwordEngravingPicture, Categories.Kissaki, Categories.Size,
            Categories.BladeStyle, Categories.CustomSizeCat);
        return table;
    }

    /// <summary>Shows the parts of the category from its viewpoint.</summary>
    public void Button(Categoria? _cat)
    {
        currCategoria = _cat;
        if (_cat is null || animationBuild?.japCastleCheck == true)
        {
            return;
        }
        swordsButtonParts?.SetActive(false);
        foreach (var part in _allSwordParts)
        {
            part.SetActive(true);
        }
        // The bag and the box show in the categories about them only, never behind the sword.
        HidePackaging();
        var c = Creator;
        if (c is null || !CategoryFramings.TryGetValue(_cat.CategoriesType, out var framing))
        {
            return;
        }
        if (framing.poseFirst)
        {
            RestorePosition();
        }
        if (framing.viewpoint is { } viewpoint)
        {
            clickCounter = viewpoint;
        }
        if (framing.Flip is { } flip)
        {
            SetFlip(flip);
        }
        if (framing.partChoice == true && animationBuild is not null)
        {
            animationBuild.separetOnOff = true;
            animationBuild.ButtonsParts?.SetActive(true);
        }
        if (framing.resetsPose)
        {
            RestorePosition();
        }
        if (framing.partChoice == false && animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
        }
        var keep = framing.kept(c);
        if (keep.Length == 0)
        {
            return;
        }
        foreach (var part in _allSwordParts)
        {
            part.SetActive(Array.IndexOf(keep, part) >= 0);
        }
    }

    private void HidePackaging()
    {
        Creator?.obj_Bag?.SetActive(false);
        Creator?.obj_Box?.SetActive(false);
    }
}
