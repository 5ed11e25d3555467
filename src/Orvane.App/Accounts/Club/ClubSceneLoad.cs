using Orvane.App.Shell.Loading;
using Orvane.Engine.Scene;

namespace Orvane.App.Accounts.Club;

/// <summary>How the club mail page leaves for another scene: through the loading screen, by build index, once.</summary>
internal static class ClubSceneLoad
{
    /// <summary>
    /// Starts the load on <paramref name="owner"/>. While one is under way the indicator is on, and a second
    /// press (Back, then Escape before the scene has gone) is ignored rather than queue a second scene after it.
    /// </summary>
    public static void Start(Behaviour owner, LoadingSceneWhithEffect? loadingScreen, int sceneIndex)
    {
        if (loadingScreen is { loading: true })
        {
            return;
        }
        ClubScenes.Load(owner, loadingScreen, sceneIndex);
    }
}
