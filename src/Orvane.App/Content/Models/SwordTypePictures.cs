using System.Globalization;
using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Models;

/// <summary>
/// The picture and starting price of each sword type for the type chooser: the type's model in its default
/// design, without its accessories, laid diagonally and drawn by the models' picture renderer.
/// </summary>
public static class SwordTypePictures
{
    public const int Size = 256;

    /// <summary>The angle the sword is laid at in its picture, in radians (tip up to the right).</summary>
    private const float Slant = 0.6f;

    public sealed record Entry(SwordType type, Texture picture, float startingPrice);

    /// <summary>
    /// Builds the model of <paramref name="type"/> away from the stage (inactive, so nothing of it runs or
    /// shows), applies the default design, draws it and takes it down again. With a stage the model gets the
    /// stage's collaborators, as a model on show does (the stage's current type then decides the part rules).
    /// </summary>
    public static Entry Render(World world, SwordModels models, SwordType type, Stage.CameraTransformToParts? stage = null)
    {
        var holder = new GameObject(world, "Type picture " + type);
        holder.SetActive(false);
        try
        {
            var root = models.For(type).Instantiate(world, holder.transform);
            root.transform.localRotation = Stage.CameraTransformToParts.HalfTurn;
            var view = root.GetComponent<SwordView>();
            var price = 0f;
            if (view?.SwordCreator is { } creator)
            {
                stage?.HandOverCollaborators(creator);
                if (models.catalogue?.For(type) is { } catalogue)
                {
                    creator.UseCatalogue(catalogue);
                    creator.BuildMaterialTable();
                }
                creator.SetDefaultAllPartsSword();
                creator.DefaultBladeMaterial();
                foreach (var follower in root.GetComponentsInChildren<BladeMaterialFollower>(true))
                {
                    follower.Sync();
                }
                price = PriceOf(creator.totalText);
            }
            var items = Pieces(root, view?.SwordCreator);
            var shot = new PictureShot("Sword type " + type, Size, items, new Vector3(0.08f, -0.22f, 1f)) { fill = 0.92f, background = PartPictures.Background };
            return new Entry(type, models.pictureRenderer.Render(shot), price);
        }
        finally
        {
            world.Destroy(holder);
        }
    }

    /// <summary>The number after the currency sign of a total text ("Total: $ 1250" gives 1250; anything else 0).</summary>
    public static float PriceOf(string totalText)
    {
        var at = totalText.LastIndexOf('$');
        return at >= 0 && float.TryParse(totalText.AsSpan(at + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    // Everything shown of the sword itself; the bag, box and stand stay out of the picture.
    private static List<(Mesh, Matrix4x4, Material)> Pieces(GameObject root, SwordCreator? creator)
    {
        var skip = creator is null ? [] : new[] { creator.obj_Bag, creator.obj_Box, creator.obj_Stand }.OfType<GameObject>().Select(g => g.transform).ToArray();
        var slant = Matrix4x4.CreateRotationZ(Slant);
        var items = new List<(Mesh, Matrix4x4, Material)>();
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            var t = filter.transform;
            if (!ShownUnder(t, root.transform) || skip.Any(s => t == s || t.IsChildOf(s)))
            {
                continue;
            }
            if (filter.sharedMesh is not { } mesh || filter.gameObject.GetComponent<MeshRenderer>() is not { enabled: true } renderer)
            {
                continue;
            }
            var material = renderer.sharedMaterial ?? new Material("Plain", Color.FromHex("#8A7F72"), 0.2f, 0.5f);
            items.Add((mesh, t.localToWorldMatrix * slant, material));
        }
        return items;
    }

    // The holder is inactive, so "active in hierarchy" says nothing: walk the own flags up to the model's root.
    private static bool ShownUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (!at.gameObject.activeSelf)
            {
                return false;
            }
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }
}
