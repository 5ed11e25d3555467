using Orvane.Engine.UI.Events;
namespace Orvane.Engine.UI.Controls;

/// <summary>Fires <see cref="onClick"/> when pressed and released over it, or on Return/Space while focused.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
