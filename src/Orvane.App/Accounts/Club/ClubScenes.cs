using Orvane.App.Shell.Loading;
using Orvane.Engine.Scene;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The build indices the club's scenes are known by, and the one way the club changes scene: through the
/// loading screen of the scene it leaves, its busy indicator spinning until the new scene replaces it.
/// </summary>
public static class ClubScenes
{
    public const int Main = 1;
    public const int Club = 2;
    public const int Welcome = 6;
    public const int Mail = 13;

    /// <summary>
    /// Loads the scene with build index <paramref name="buildIndex"/> behind <paramref name="screen"/>. Without a
    /// loading screen nothing is loaded and the developer hears why; an index the build does not hold is refused
    /// by the loading screen itself, and the customer stays where they are.
    /// </summary>
    public static void Load(Behaviour from, LoadingSceneWhithEffect? screen, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (screen is null || screen.isDestroyed)
        {
            from.world.log.Error($"{from.gameObject.name}: no loading screen to load scene {buildIndex} through.");
            return;
        }
        from.world.log.Info($"{from.gameObject.name}: loading scene {buildIndex}.");
        screen.StartCoroutine(screen.LoadYourAsyncScene(buildIndex));
    }
}
