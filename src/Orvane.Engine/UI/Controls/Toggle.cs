/*
 * Keeps an on/off state, shows it on a graphic and coordinates it with an optional group. Clicks
 * and submits reach Set through isOn; Set may refuse, otherwise it stores the state and has the
 * group switch the others off. The group does that through SetFromGroup, which never calls back
 * into the group, so the exchange cannot loop.
 */
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
namespace Orvane.Engine.UI.Controls;

/// <summary>An on/off control; <see cref="graphic"/> (the check mark) is drawn only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            UpdateGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value is not null)
            {
                value.Register(this);
                if (_isOn)
                {
                    // A toggle that joins while on wins: members already on are switched off, with
                    // their callbacks.
                    value.NotifyToggleOn(this, true);
                }
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
        {
            InternalToggle();
        }
    }

    public void OnSubmit(BaseEventData eventData) => InternalToggle();

    private void InternalToggle()
    {
        if (IsInteractable())
        {
            isOn = !isOn;
        }
    }

    private void Set(bool value, bool sendCallback)
    {
        // In a group that needs one on, the on toggle cannot be switched off directly.
        if (!value && _isOn && _group is { allowSwitchOff: false, isDestroyed: false } g && !g.ActiveToggles().Any(t => !ReferenceEquals(t, this)))
        {
            return;
        }
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        UpdateGraphic();
        if (value)
        {
            // Runs after the state is stored and before this toggle's own callback, so listeners
            // of the toggles going off hear first.
            _group?.NotifyToggleOn(this, sendCallback);
        }
        if (sendCallback)
        {
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Skips the check in Set that keeps one toggle on, which lets SetAllTogglesOff clear a group
    /// even when allowSwitchOff is false.
    /// </summary>
    internal void SetFromGroup(bool value, bool sendCallback)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        UpdateGraphic();
        if (sendCallback)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (_graphic is not null)
        {
            _graphic.fadeAlpha = _isOn ? 1f : 0f;
        }
    }

    /// <summary>
    /// Without this the group's list would go on holding the destroyed toggle.
    /// </summary>
    protected internal override void OnDestroy() => _group?.Unregister(this);
}
