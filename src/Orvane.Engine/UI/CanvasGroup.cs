using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree. Effective values combine down the hierarchy: alpha multiplies, interactable and
/// blocksRaycasts must hold at every group, up to and including a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => SetUI(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>False leaves the controls below visible but not usable (drawn with their disabled tint).</summary>
    public bool interactable { get; set => SetUI(ref field, value); } = true;

    /// <summary>False lets the pointer pass through the graphics below.</summary>
    public bool blocksRaycasts { get; set => SetUI(ref field, value); } = true;

    public bool ignoreParentGroups { get; set => SetUI(ref field, value); }

    /// <summary>The combined group values that apply to <paramref name="go"/>.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Effective(GameObject go)
    {
        var a = 1f;
        var interact = true;
        var blocks = true;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
            {
                if (c is CanvasGroup { enabled: true, isDestroyed: false } g)
                {
                    a *= g.alpha;
                    interact &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    if (g.ignoreParentGroups)
                    {
                        return (a, interact, blocks);
                    }
                }
            }
        }
        return (a, interact, blocks);
    }
}
