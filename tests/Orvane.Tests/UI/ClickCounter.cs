using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Tests.UI;

/// <summary>An app-style component that records the pointer events it gets.</summary>
internal sealed class ClickCounter : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public List<string> Events { get; } = [];

    public List<int> ClickCounts { get; } = [];

    public void OnPointerClick(PointerEventData eventData)
    {
        Events.Add("click");
        ClickCounts.Add(eventData.clickCount);
    }

    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
}
