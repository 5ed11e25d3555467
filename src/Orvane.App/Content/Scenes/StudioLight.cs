using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The workshop's studio: soft boxes that polished steel and lacquer reflect, in a dim room that still takes its
/// tint from the chosen sky, and the contact shadow of the sword (not its stand, box or bag) on what lies below it.
/// </summary>
public static class StudioLight
{
    /// <summary>
    /// The boxes as seen from a stage looking along +z from a little above: a long low strip in front of the stand
    /// (a blade's flat, seen from above, mirrors the space just below the horizon, so this is what runs along the
    /// steel), a broad light overhead, the key's box on the upper left and a rim strip behind the sword. The key's
    /// box and the rim strip are high enough, and the strip short enough, that the lacquered dais does not mirror
    /// them into any viewpoint's frame: the close fitting views look down over the dais, and a box mirrored there
    /// shows as a large pale patch beside the part.
    /// </summary>
    public static IReadOnlyList<SoftBox> Boxes { get; } =
    [
        new(new Vector3(0f, -0.55f, -1f), new Vector2(2.2f, 0.4f), Color.FromHex("#FFF4E6"), 2.4f),
        new(new Vector3(0f, 1f, -0.15f), new Vector2(0.9f, 0.3f), Color.FromHex("#F4F1EC"), 1.3f),
        new(new Vector3(-1f, 0.9f, -0.9f), new Vector2(0.28f, 0.45f), Color.FromHex("#FFE6C8"), 2.2f),
        new(new Vector3(0.1f, 2f, 1f), new Vector2(0.8f, 0.07f), Color.FromHex("#DCE6FF"), 2.4f),
    ];

    public static void Equip(RenderSettings settings, Transform swords)
    {
        settings.softBoxes = Boxes;
        settings.skyReflection = 0.45f;
        // The shadow and the edge smoothing both ask for the sword's renderers every frame: one kept list, walked
        // once a frame.
        List<MeshRenderer> casters = [];
        var walkedAt = -1;
        IReadOnlyList<MeshRenderer> Current()
        {
            var frame = swords.gameObject.world.time.frameCount;
            if (frame != walkedAt)
            {
                walkedAt = frame;
                Casters(swords, casters);
            }
            return casters;
        }
        settings.shadowCasters = Current;
        settings.smoothedEdges = Current;
    }

    /// <summary>
    /// The sword's own renderers, into <paramref name="into"/> (emptied first), which is returned: the accessories
    /// (stand, box, bag) receive the shadow but throw none.
    /// </summary>
    public static List<MeshRenderer> Casters(Transform swords, List<MeshRenderer> into)
    {
        into.Clear();
        swords.gameObject.GetComponentsInChildren(into);
        var kept = 0;
        for (var i = 0; i < into.Count; i++)
        {
            if (!UnderAccessories(into[i].transform, swords))
            {
                into[kept++] = into[i];
            }
        }
        into.RemoveRange(kept, into.Count - kept);
        return into;
    }

    private static bool UnderAccessories(Transform t, Transform root)
    {
        for (var p = t.parent; p is not null && p != root; p = p.parent)
        {
            if (p.name == "Accessories")
            {
                return true;
            }
        }
        return false;
    }
}
