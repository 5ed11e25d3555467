using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

public sealed partial class SwordCreator
{
    /// <summary>The anchor object of a slot, or null for slots without one.</summary>
    public GameObject? AnchorOf(SwordPart slot) => slot switch
    {
        SwordPart.Bag => obj_Bag,
        SwordPart.Box => obj_Box,
        SwordPart.Stand => obj_Stand,
        SwordPart.Fuchi => obj_Fuchi,
        SwordPart.Habaki => obj_Habaki,
        SwordPart.Kashira => obj_Kashira,
        SwordPart.Menuki => obj_Menuki,
        SwordPart.Seppa => obj_Seppa,
        SwordPart.Tsuba => obj_Tsuba,
        SwordPart.Samegawa => obj_Samegawa,
        SwordPart.Saya => obj_Saya,
        SwordPart.Sageo => obj_Sageo,
        _ => null,
    };

    /// <summary>
    /// Replaces the anchor's children with the part's model (shirasaya types only hide the old ones) and puts
    /// the new model on the accessory layer for bags, boxes and stands, on the sword layer otherwise.
    /// </summary>
    public void ChangeSwordObject(GameObject? anchor, SO_Part part)
    {
        if (anchor is null)
        {
            Log.Warning($"{gameObject.name}: no anchor object for '{part}' ({part.swordPart}).");
            return;
        }
        var shirasaya = isShirasaya;
        foreach (var child in anchor.transform.children.ToArray())
        {
            if (shirasaya)
            {
                child.gameObject.SetActive(false);
            }
            else
            {
                world.DestroyImmediate(child.gameObject);
            }
        }
        if (part.partModel is null)
        {
            return;
        }
        var instance = part.partModel.Instantiate(world, anchor.transform);
        SetLayerRecursive(instance.transform, part.IsAccessory ? LayerAccessory : LayerSword);
    }

    /// <summary>Replaces the menuki with the part's model and places its pieces for the current wrap style.</summary>
    public void ChangeMenuki(GameObject? anchor, SO_Part? part)
    {
        if (obj_Menuki is not null)
        {
            foreach (var child in obj_Menuki.transform.children.ToArray())
            {
                world.DestroyImmediate(child.gameObject);
            }
        }
        // No anchor, no model or no wrap style: the menuki simply stays away.
        if (anchor is null || part?.partModel is null)
        {
            return;
        }
        var instance = part.partModel.Instantiate(world, anchor.transform);
        instance.layer = LayerSword;
        foreach (var child in instance.transform.children)
        {
            child.gameObject.layer = LayerSword;
        }
        switch (sword.part_WrapStyle?.id)
        {
            case TraditionalWrapId or TraditionalWrapId2:
                SetMenukiPos(traditionalMenuki, instance);
                break;
            case BattleWrapId:
                SetMenukiPos(battleMenuki, instance);
                break;
        }
    }

    /// <summary>Puts each direct child of the instance at the position of its sibling index; stops where the list ends.</summary>
    public void SetMenukiPos(List<Vector3> positions, GameObject instance)
    {
        foreach (var child in instance.transform.children.ToArray())
        {
            var k = child.GetSiblingIndex();
            if (k >= positions.Count)
            {
                return;
            }
            child.localPosition = positions[k];
        }
    }

    private static void SetLayerRecursive(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var child in t.children)
        {
            SetLayerRecursive(child, layer);
        }
    }

    /// <summary>Sets the render layer of every direct child of the model's root.</summary>
    public void SetLayerAllParts(int layer)
    {
        foreach (var child in transform.children)
        {
            child.gameObject.layer = layer;
        }
    }

    /// <summary>Shows every part group and the stage's part buttons for the whole-sword view.</summary>
    public void ViewSwordHelper()
    {
        Show(obj_Bag);
        Show(obj_Box);
        Show(obj_Stand);
        Show(obj_Blades);
        Show(obj_WrapingStyles);
        Show(ResolveStage()?.swordsButtonParts);
        Show(obj_Fuchi);
        Show(obj_Kashira);
        Show(obj_Menuki);
        Show(obj_Tsuba);
        Show(obj_Habaki);
        Show(obj_Seppa);
        Show(obj_Tsuka);
        Show(obj_Samegawa);
        Show(obj_Sageo);
        Show(obj_Saya);

        static void Show(GameObject? go) => go?.SetActive(true);
    }
}
