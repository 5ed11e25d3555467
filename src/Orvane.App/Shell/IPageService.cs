namespace Orvane.App.Shell;

/// <summary>
/// Switches the main scene's pages by dispatching their open and close events (payload: the bool back)
/// and keeps the history of page names, the page on top last.
/// </summary>
public interface IPageService
{
    List<string> pages { get; set; }

    /// <summary>Dispatches the close event <paramref name="pageCurent"/>, then opens the page named <paramref name="pageGo"/>.</summary>
    void goToPage(string pageCurent, string pageGo);

    /// <summary>Opens the page named <paramref name="pageGo"/> without closing any.</summary>
    void goToPage(string pageGo);

    /// <summary>Dispatches the close event <paramref name="pageCurent"/> and reopens the page before the top one.</summary>
    void goBack(string pageCurent);
}
