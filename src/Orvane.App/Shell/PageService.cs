using Orvane.App.Shell.Pages;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Injection;

namespace Orvane.App.Shell;

/// <summary>The page history and the open and close events on the context's dispatcher.</summary>
public sealed class PageService : IPageService
{
    private List<string> _pages = [];

    [Inject]
    public IEventDispatcher dispatcher { get; set; } = null!;

    [Inject]
    public Log log { get; set; } = null!;

    public List<string> pages
    {
        get => _pages;
        set => _pages = value ?? [];
    }

    public void goToPage(string pageCurent, string pageGo)
    {
        dispatcher.Dispatch(pageCurent, false);
        goToPage(pageGo);
    }

    public void goToPage(string pageGo)
    {
        // The history holds each page once: going to a page already in it moves it to the top.
        _pages.Remove(pageGo);
        _pages.Add(pageGo);
        log.Info($"Page {pageGo}; history [{string.Join(", ", _pages)}]");
        dispatcher.Dispatch(setPage(pageGo), false);
    }

    public void goBack(string pageCurent)
    {
        if (_pages.Count < 2)
        {
            // Nothing to go back to: closing the page would leave the customer on a blank screen.
            log.Warning($"goBack({pageCurent}): no earlier page in the history [{string.Join(", ", _pages)}]; staying on this page.");
            return;
        }
        dispatcher.Dispatch(pageCurent, true);
        _pages.RemoveAt(_pages.Count - 1);
        log.Info($"Back to page {_pages[^1]}; history [{string.Join(", ", _pages)}]");
        dispatcher.Dispatch(setPage(_pages[^1]), true);
    }

    /// <summary>The open event of a page name; "" for a name that is not a page.</summary>
    public string setPage(string page) => page switch
    {
        StartPageView.NAME => StartPageView.OPEN_START_PAGE,
        MainMenuPageView.NAME => MainMenuPageView.OPEN_MAINMENU_PAGE,
        SignInPageView.NAME => SignInPageView.OPEN_SIGNIN_PAGE,
        RegisterPageView.NAME => RegisterPageView.OPEN_REGISTER_PAGE,
        SwordsMenuPageView.NAME => SwordsMenuPageView.OPEN_SWORDSMENU_PAGE,
        _ => "",
    };
}
