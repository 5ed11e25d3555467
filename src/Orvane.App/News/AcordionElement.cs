using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.News;

/// <summary>One question of the questions-and-answers list: open or closed, its title button toggling it.</summary>
public sealed class AcordionElement : Behaviour
{
    public bool isOpen { get; set; }

    public Button? titleButton { get; set; }

    protected override void Start() => titleButton?.onClick.AddListener(Toggle);

    public void Toggle() => isOpen = !isOpen;
}
