/*
 * Builds small UI trees with UIFixture and checks that canvas groups act on a button the same way
 * wherever their effect shows. The theory nests two groups above one button and compares
 * CanvasGroup.Effective with the button's own state, the raycast hits and the collected draw list.
 * The other test taps one spot with the group switched off and then on, and counts the clicks.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.UI;

/// <summary>Canvas groups combine down the hierarchy: alpha multiplies, interactable and blocking AND, up to an ignoring group.</summary>
public sealed class CanvasGroupTests
{
    /// <summary>Outer group (alpha, interactable, blocks), inner group (alpha, interactable, blocks, ignoreParent), expected effective values.</summary>
    public static TheoryData<float, bool, bool, float, bool, bool, bool, float, bool, bool> Cases() => new()
    {
        { 1f, true, true, 1f, true, true, false, 1f, true, true },
        { 0.5f, true, true, 0.5f, true, true, false, 0.25f, true, true },
        { 0.5f, false, true, 1f, true, true, false, 0.5f, false, true },
        { 1f, true, false, 1f, true, true, false, 1f, true, false },
        { 1f, true, true, 0.8f, false, false, false, 0.8f, false, false },
        { 0.2f, false, false, 0.5f, true, true, true, 0.5f, true, true },
        { 0f, true, true, 1f, true, true, false, 0f, true, true },
    };

    /// <summary>
    /// Alphas of 0.5 and 0.5 give 0.25. In the row where the inner group ignores its parent, its
    /// 0.5 stays instead of becoming 0.2 * 0.5 = 0.1, and the outer false flags don't reach the
    /// button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Effective_values_combine(float outerAlpha, bool outerInteractable, bool outerBlocks,
        float innerAlpha, bool innerInteractable, bool innerBlocks, bool ignoreParent,
        float alpha, bool interactable, bool blocks)
    {
        using var ui = new UIFixture();
        var outer = ui.Panel(ui.canvas, "Outer", 0, 0, 1000, 1000);
        var og = outer.gameObject.AddComponent<CanvasGroup>();
        og.alpha = outerAlpha;
        og.interactable = outerInteractable;
        og.blocksRaycasts = outerBlocks;
        var inner = ui.Rect(outer, "Inner", 0, 0, 500, 500);
        var ig = inner.gameObject.AddComponent<CanvasGroup>();
        ig.alpha = innerAlpha;
        ig.interactable = innerInteractable;
        ig.blocksRaycasts = innerBlocks;
        ig.ignoreParentGroups = ignoreParent;
        var button = ui.Button(inner, "Button", 0, 0, 100, 100);
        // White has alpha 1, so the drawn alpha below comes only from the groups and the button's
        // state tint.
        button.targetGraphic!.color = Color.white;

        var effective = CanvasGroup.Effective(button.gameObject);
        Assert.Equal(alpha, effective.alpha, 4);
        Assert.Equal(interactable, effective.interactable);
        Assert.Equal(blocks, effective.blocksRaycasts);
        Assert.Equal(interactable, button.IsInteractable());

        // The hit test and the draw list see the same values.
        var hits = ui.events.RaycastAll(new System.Numerics.Vector2(50, 50));
        // The point lies inside the 100 by 100 button. Other objects may be hit too, so only the
        // button's presence is compared.
        Assert.Equal(blocks, hits.Any(h => h.gameObject == button.gameObject));
        var item = new UIDrawList(ui.world).Collect().SingleOrDefault(i => i.graphic == button.targetGraphic);
        if (alpha == 0)
        {
            // A fully transparent graphic is left out of the list, so SingleOrDefault returns a
            // default item with no graphic.
            Assert.Null(item.graphic);
        }
        else
        {
            // A group that turns interaction off also puts the button in its disabled tint, whose
            // alpha multiplies the group's: 0.5 becomes 0.5 times the disabled alpha.
            var expectedAlpha = alpha * (interactable ? 1f : ColorBlock.DefaultColorBlock.disabledColor.a);
            Assert.Equal(expectedAlpha, item.color.a, 4);
        }
    }

    [Fact]
    public void Clicks_do_nothing_under_a_non_interactable_group_but_the_pointer_is_still_blocked()
    {
        using var ui = new UIFixture();
        var clicks = 0;
        var panel = ui.Panel(ui.canvas, "Panel", 0, 0, 400, 400);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = ui.Button(panel, "Button", 0, 0, 100, 100);
        button.onClick.AddListener(() => clicks++);

        group.interactable = false;
        ui.Tap(50, 50);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        // Only interactable was switched off; the group still blocks raycasts, so the pointer
        // counts as being over the UI.
        Assert.True(ui.events.IsPointerOverGameObject());

        group.interactable = true;
        // The same tap now clicks, which shows that the earlier zero came from the group and not
        // from a tap that missed.
        ui.Tap(50, 50);
        Assert.Equal(1, clicks);
    }
}
