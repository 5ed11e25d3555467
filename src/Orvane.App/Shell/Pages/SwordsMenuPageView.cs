using Orvane.App.Catalogue.Dependencies;
using Orvane.Engine.Injection;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Shell.Pages;

/// <summary>The configurator page; opening it going forward fetches the dependency catalogue.</summary>
public sealed class SwordsMenuPageView : PageView
{
    public const string NAME = "SWORDSMENU";
    public const string OPEN_SWORDSMENU_PAGE = "OPEN_SWORDSMENU_PAGE";
    public const string CLOSE_SWORDSMENU_PAGE = "CLOSE_SWORDSMENU_PAGE";

    /// <summary>This page's own download service (a new one per injection).</summary>
    [Inject]
    public ISwordDepenciesService? SwordDepencies { get; set; }

    [Inject]
    public IExecuter? Executer { get; set; }

    public Button? back { get; set; }

    public Button? Save { get; set; }

    public Button? Share { get; set; }

    public Button? Tsuba { get; set; }

    public Button? Flip { get; set; }

    public Button? BgOnOff { get; set; }

    public Button? Setting { get; set; }

    public Button? Purchase { get; set; }

    public Button? LeftArrow { get; set; }

    public Button? RightArrow { get; set; }

    public Button? ChooseParts { get; set; }

    public Button? SayaOnOff { get; set; }

    public Text? TextPrice { get; set; }

    /// <summary>What Escape does on this page when set (ask before an unsaved design goes); unset, Escape leaves.</summary>
    public Action? escape { get; set; }

    public override void Init()
    {
        if (SwordDepencies is null || Executer is null)
        {
            world.log.Error($"{this}: not injected; the dependency catalogue is not downloaded.");
            return;
        }
        Executer.Execute(SwordDepencies.downloadDepencies());
    }
}
