using Orvane.Engine.Input;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// The configurator page's mediator: the back button and the Escape key return to the page before; the
/// other buttons get their work from the scene's wiring.
/// </summary>
public sealed class SwordsMenuPageMediator : PageMediator<SwordsMenuPageView>
{
    private static readonly Action Nothing = () => { };

    /// <summary>True while the page is open through its open event: Escape leaves it then.</summary>
    public bool unlockBackBtn { get; private set; }

    protected override string openEvent => SwordsMenuPageView.OPEN_SWORDSMENU_PAGE;

    protected override string closeEvent => SwordsMenuPageView.CLOSE_SWORDSMENU_PAGE;

    public override void Update()
    {
        if (unlockBackBtn && view.world.input.GetKeyDown(KeyCode.Escape))
        {
            if (view.escape is { } escape)
            {
                escape();
                return;
            }
            pages.goBack(SwordsMenuPageView.CLOSE_SWORDSMENU_PAGE);
        }
    }

    protected override void OnOpen(bool back)
    {
        unlockBackBtn = true;
        if (!back)
        {
            view.Init();
        }
        view.Open(back);
    }

    protected override void OnClose()
    {
        unlockBackBtn = false;
        view.Close();
    }

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view.back, () => pages.goBack(SwordsMenuPageView.CLOSE_SWORDSMENU_PAGE));
        Button?[] authored =
        [
            view.Save, view.Share, view.Tsuba, view.Flip, view.BgOnOff, view.Setting,
            view.Purchase, view.LeftArrow, view.RightArrow, view.ChooseParts, view.SayaOnOff,
        ];
        foreach (var button in authored)
        {
            handlers.Set(button, Nothing);
        }
    }
}
