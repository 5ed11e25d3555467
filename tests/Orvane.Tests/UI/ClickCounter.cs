/*
 * Logs pointer callbacks as plain strings in the order they arrive, so a test can compare a whole
 * sequence, not just totals.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Tests.UI;

/// <summary>An app-style component that records the pointer events it gets.</summary>
internal sealed class ClickCounter : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public List<string> events { get; } = [];

    /// <summary>
    /// Gets one entry per "click" in events, so entry n is the clickCount the nth click arrived
    /// with.
    /// </summary>
    public List<int> clickCounts { get; } = [];

    public void OnPointerClick(PointerEventData eventData)
    {
        events.Add("click");
        clickCounts.Add(eventData.clickCount);
    }

    public void OnPointerEnter(PointerEventData eventData) => events.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => events.Add("exit");

    public void OnPointerDown(PointerEventData eventData) => events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => events.Add("up");
}
