using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Models;

/// <summary>
/// Keeps the plain blade in the material of its groove variants. The configurator recolours only the variant
/// lists, and a blade without groove shows none of them, so the always-visible blade takes their material. The
/// material shown gets its full maps from <see cref="materials"/> before it is drawn.
/// </summary>
public sealed class BladeMaterialFollower : Behaviour
{
    public SwordCreator? creator;

    public BladeMaterials? materials;

    protected override void LateUpdate() => Sync();

    /// <summary>Copies the first variant's material onto this object's renderer.</summary>
    public void Sync()
    {
        if (gameObject.GetComponent<MeshRenderer>() is not { } own)
        {
            return;
        }
        if (creator is not null)
        {
            own.sharedMaterial = VariantMaterial(creator) ?? own.sharedMaterial;
        }
        if (own.sharedMaterial is { } shown)
        {
            materials?.Detail(shown);
        }
    }

    // Runs every frame: the two lists are walked as they are, without a list of them.
    private static Material? VariantMaterial(SwordCreator creator) => FirstMaterial(creator.BloodGroove) ?? FirstMaterial(creator.KissakiGroove);

    private static Material? FirstMaterial(List<GameObject> variants)
    {
        foreach (var variant in variants)
        {
            if (variant?.GetComponent<MeshRenderer>()?.sharedMaterial is { } m)
            {
                return m;
            }
        }
        return null;
    }
}
