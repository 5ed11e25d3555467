using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI;

/// <summary>
/// Walks canvases in draw order: canvases by ascending sorting order (ties in scene order), inside each the
/// hierarchy depth-first, parents before children, siblings in order. Layout (size fitters, then layout groups)
/// is applied on the way down, so what is hit and drawn is always laid out.
/// </summary>
internal static class UITraversal
{
    public static List<Canvas> RootCanvases(World world)
    {
        var list = new List<Canvas>();
        RootCanvases(world, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active root canvases in draw order.</summary>
    public static void RootCanvases(World world, List<Canvas> into)
    {
        into.Clear();
        var scenes = world.scenes.loadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (var r = 0; r < roots.Count; r++)
            {
                if (!roots[r].isDestroyed)
                {
                    FindCanvases(roots[r].transform, into);
                }
            }
        }
        // An insertion sort is stable: canvases of equal order keep scene order. There are only a few canvases.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].sortingOrder > c.sortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>Active root canvases below <paramref name="t"/>; nothing under a canvas can be a root one.</summary>
    private static void FindCanvases(Transform t, List<Canvas> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed)
        {
            return;
        }
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.enabled)
            {
                into.Add(canvas);
            }
            return;
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            FindCanvases(children[i], into);
        }
    }

    /// <summary>
    /// Adds the graphics under <paramref name="canvas"/> in draw order. Childless objects outside any layout are
    /// added hidden or not (<see cref="UINode.leaf"/>) and stamped with <paramref name="walk"/>, so showing or hiding
    /// one later needs no new walk.
    /// </summary>
    public static void Collect(Canvas canvas, List<UINode> into, ITextMeasurer measurer, int walk)
    {
        var state = new UINode
        {
            canvas = canvas,
            groupAlpha = 1,
            groupInteractable = true,
            groupBlocks = true,
        };
        // Groups above a canvas still count (a canvas under a faded app root).
        var (alpha, interactable, blocks) = canvas.transform.parent is { } p ? CanvasGroup.Effective(p.gameObject) : (1f, true, true);
        state.groupAlpha = alpha;
        state.groupInteractable = interactable;
        state.groupBlocks = blocks;
        Visit(canvas.transform, state, into, measurer, true, false, walk);
    }

    private static void Visit(Transform t, UINode state, List<UINode> into, ITextMeasurer m, bool isRoot, bool parentLaysOut, int walk)
    {
        var go = t.gameObject;
        // Only a layout group above reads the active state of a childless object; nothing else sees it but its own node.
        var leaf = !isRoot && !parentLaysOut && t.childCount == 0 && t is RectTransform;
        if (go.isDestroyed || (!go.activeSelf && !leaf))
        {
            return;
        }
        Graphic? graphic = null;
        CanvasGroup? group = null;
        RectMask2D? mask = null;
        ContentSizeFitter? fitter = null;
        LayoutGroup? layout = null;
        var lays = false;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { enabled: true } g when graphic is null:
                    graphic = g;
                    break;
                case CanvasGroup cg:
                    leaf = false;
                    group = cg.enabled ? cg : group;
                    break;
                case RectMask2D rm:
                    leaf = false;
                    mask = rm.enabled ? rm : mask;
                    break;
                case ContentSizeFitter f:
                    leaf = false;
                    fitter = f.enabled ? f : fitter;
                    break;
                case LayoutGroup l:
                    leaf = false;
                    lays = true;
                    layout = l.enabled ? l : layout;
                    break;
                case Canvas c when !isRoot:
                    if (!c.enabled)
                    {
                        return;
                    }
                    leaf = false;
                    break;
            }
        }
        if (!go.activeSelf && !leaf)
        {
            return;
        }
        go.uiLeafWalk = leaf ? walk : 0;
        if (group is not null)
        {
            if (group.ignoreParentGroups)
            {
                state.groupAlpha = group.alpha;
                state.groupInteractable = group.interactable;
                state.groupBlocks = group.blocksRaycasts;
            }
            else
            {
                state.groupAlpha *= group.alpha;
                state.groupInteractable &= group.interactable;
                state.groupBlocks &= group.blocksRaycasts;
            }
        }
        if (t is RectTransform rt)
        {
            fitter?.Apply(rt, m);
            rt.Validate(parentValidated: !isRoot && t.parent is RectTransform);
            layout?.Apply(m);
            if (mask is not null)
            {
                var r = rt.cachedWorldRect;
                state.clip = state.clipped ? state.clip.Intersect(r) : r;
                state.clipped = true;
            }
            if (graphic is not null)
            {
                var node = state;
                node.rect = rt;
                node.graphic = graphic;
                node.bounds = rt.cachedWorldRect;
                node.leaf = leaf;
                into.Add(node);
            }
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], state, into, m, false, lays, walk);
        }
    }
}
