using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
namespace Orvane.App.Catalogue.Menus;

/// <summary>
/// Joins a stage that knows nothing of the menu to it: the type and engine come from the stage, the framing
/// of a tapped category from the given action (the stage's <c>button</c>), when there is one.
/// </summary>
public sealed class MenuStageLink(ICustomSizeStage stage, Action<Categoria>? frame = null) : IMenuStage
{
    public ICustomSizeStage Target { get; } = stage;

    public SwordType CurrentSwordType => Target.CurrentSwordType;

    public SwordCreator? SwordOnStage => Target.SwordOnStage;

    public void button(Categoria category) => frame?.Invoke(category);
}
