using Orvane.App.Catalogue.Menus;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Content.Layout;

/// <summary>
/// Trims a panel once, as soon as its menu buttons exist, so that it holds a whole number of them and no
/// button shows cut at its edge. Later changes of the panel's size are left alone.
/// </summary>
public sealed class ContentFit : Behaviour
{
    public RectTransform? panel { get; set; }

    /// <summary>The parent of the menu buttons.</summary>
    public Transform? content { get; set; }

    public float previousWidth { get; private set; }

    public List<CategoriesButton> items { get; } = [];

    public float itemWidth { get; private set; }

    public int amountOfItemsFitInPanel { get; private set; }

    public bool isWidthSet { get; private set; }

    protected override void Start()
    {
        if (panel is not null)
        {
            previousWidth = panel.rect.width;
        }
    }

    protected override void Update()
    {
        if (isWidthSet || panel is null || content is null)
        {
            return;
        }
        if (items.Count == 0)
        {
            items.AddRange(content.gameObject.GetComponentsInChildren<CategoriesButton>());
            if (items.Count == 0)
            {
                return;
            }
        }
        itemWidth = items[0].GetComponent<RectTransform>()?.rect.width ?? 0;
        if (itemWidth <= 0)
        {
            // Not laid out yet: a button of no width fits any number of times.
            return;
        }
        amountOfItemsFitInPanel = (int)Math.Floor(panel.rect.width / itemWidth);
        panel.sizeDelta = panel.sizeDelta with { X = panel.sizeDelta.X - (previousWidth - itemWidth * amountOfItemsFitInPanel) };
        isWidthSet = true;
    }
}
