using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.CustomSize;

/// <summary>
/// Apply and cancel of the custom-size panel. Apply makes the lengths the panel shows the sword's and closes; cancel puts
/// back the lengths the configured sword and the panel had when it was shown, then closes.
/// </summary>
public sealed class CustomSizeDialog : Behaviour
{
    private Sword? _sword;
    private int _swordBlade;
    private int _swordHandle;
    private int _panelBlade;
    private int _panelHandle;

    public CustomSizeControll? panel;

    /// <summary>Told when the lengths are applied (the menu puts the custom size on the sword then).</summary>
    public Action? applied;

    /// <summary>Told when the panel is cancelled.</summary>
    public Action? cancelled;

    /// <summary>What is hidden on apply or cancel; this object when unset.</summary>
    public GameObject? panelObject;

    protected override void OnEnable()
    {
        var p = Panel;
        _sword = p?.currentSword;
        _swordBlade = _sword?.customBladeSizeValue ?? 0;
        _swordHandle = _sword?.customHandleSizeValue ?? 0;
        _panelBlade = p?.bladeSize ?? 0;
        _panelHandle = p?.handleSize ?? 0;
    }

    /// <summary>Keeps what the panel shows, moved or not, and closes.</summary>
    public void Apply()
    {
        world.log.Info($"Custom size applied: blade {Panel?.bladeSize}, handle {Panel?.handleSize}.");
        applied?.Invoke();
        Panel?.ApplyShownLengths();
        (panelObject ?? gameObject).SetActive(false);
    }

    public void Cancel()
    {
        world.log.Info("Custom size cancelled.");
        if (_sword is not null)
        {
            _sword.customBladeSizeValue = _swordBlade;
            _sword.customHandleSizeValue = _swordHandle;
        }
        if (Panel is { } p)
        {
            p.bladeSize = _panelBlade;
            p.handleSize = _panelHandle;
        }
        cancelled?.Invoke();
        (panelObject ?? gameObject).SetActive(false);
    }

    private CustomSizeControll? Panel => panel ??= GetComponent<CustomSizeControll>();
}
