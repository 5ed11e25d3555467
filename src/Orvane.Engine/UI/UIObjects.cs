using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI;

/// <summary>Small lookups shared by the UI components.</summary>
internal static class UIObjects
{
    /// <summary>UI components live on rect transforms; an object built with a plain one gets it replaced.</summary>
    public static RectTransform EnsureRect(GameObject go) => go.transform as RectTransform ?? go.AddComponent<RectTransform>();

    public static ITextMeasurer Measurer(World world) => EventSystem.For(world)?.textMeasurer ?? HeadlessTextMeasurer.Default;

    public static bool IsLive(Component c) => c is Behaviour b ? b.isActiveAndEnabled : c.isAlive;
}
