using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Engine.UI.Controls;

/// <summary>
/// A control the pointer can hover, press and (through the event system) focus. Its state tints
/// <see cref="targetGraphic"/> (by default the graphic on the same object). Not interactable — itself or through a
/// canvas group — it still blocks the pointer but ignores it, drawn with the disabled tint.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _targetGraphic;

    public bool interactable { get; set; } = true;

    public ColorBlock colors { get; set; } = ColorBlock.DefaultColorBlock;

    /// <summary>Reached by Tab from the previous control.</summary>
    public bool navigable { get; set; } = true;

    public Graphic? targetGraphic
    {
        get => _targetGraphic is { isDestroyed: false } g ? g : gameObject.GetComponent<Graphic>();
        set
        {
            _targetGraphic?.SetTintOwner(null);
            _targetGraphic = value;
            value?.SetTintOwner(this);
        }
    }

    public RectTransform rectTransform => UIObjects.EnsureRect(gameObject);

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    /// <summary>This control is the event system's selected object (keyboard focus; the backend draws an outline).</summary>
    public bool IsFocused { get; private set; }

    public SelectionState currentSelectionState => StateFor(CanvasGroup.Effective(gameObject).interactable);

    /// <summary>Usable now: enabled, active, and interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.Effective(gameObject).interactable;

    internal SelectionState StateFor(bool groupsInteractable)
    {
        if (!interactable || !groupsInteractable || !isActiveAndEnabled)
        {
            return SelectionState.Disabled;
        }
        if (isPointerDown && isPointerInside)
        {
            return SelectionState.Pressed;
        }
        return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    internal Color GetTint(bool groupsInteractable) => colors.For(StateFor(groupsInteractable));

    /// <summary>Makes this the selected object of the world's event system.</summary>
    public void Select() => EventSystem.For(world)?.SetSelectedGameObject(gameObject);

    protected internal override void Awake()
    {
        UIObjects.EnsureRect(gameObject);
        _targetGraphic?.SetTintOwner(this);
    }

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable())
        {
            isPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
        {
            isPointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => IsFocused = true;

    public virtual void OnDeselect(BaseEventData eventData) => IsFocused = false;
}
