using System.Collections;
using Orvane.App.Stage;
using Orvane.Engine.Bundles;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;

namespace Orvane.App.Shell.Loading;

/// <summary>
/// The start scene's one job: load the "terrain" bundle (kept loaded for the stage's water scene), then the
/// "main" bundle, and replace the start scene with the first scene "main" lists.
/// </summary>
public sealed class LoadMainScene : Behaviour
{
    /// <summary>Where the bundles are read from; the app's defaults when not set.</summary>
    public AppOptions? options { get; set; }

    /// <summary>Set when the main scene can't be brought in; the start scene then stays and should say so.</summary>
    public bool failed { get; private set; }

    /// <summary>Why the main scene can't be brought in, once <see cref="failed"/>.</summary>
    public string? failureText { get; private set; }

    /// <summary>Raised once with <see cref="failureText"/> when the main scene can't be brought in.</summary>
    public event Action<string>? LoadFailed;

    protected override void Start() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        yield return AssetBundleManager.LoadBundle(world, "terrain", _ => { }, options);
        AssetBundle? main = null;
        yield return AssetBundleManager.LoadBundle(world, "main", b => main = b, options);
        while (options?.holdMainScene?.Invoke() == true)
        {
            yield return null;
        }
        OpenFirstScene(main);
    }

    private void OpenFirstScene(AssetBundle? bundle)
    {
        if (bundle is null)
        {
            Fail("The main scene can't be loaded: its asset bundle \"main\" can't be read.");
            return;
        }
        var scenes = bundle.GetAllScenePaths();
        if (scenes.Length == 0)
        {
            Fail($"The main scene can't be loaded: the asset bundle \"{bundle.name}\" lists no scene.");
            return;
        }
        if (world.scenes.IndexOf(scenes[0]) < 0)
        {
            Fail($"The main scene can't be loaded: the scene '{scenes[0]}' of the asset bundle \"{bundle.name}\" is not in the build list.");
            return;
        }
        world.scenes.LoadScene(scenes[0], LoadSceneMode.Single);
    }

    private void Fail(string text)
    {
        failed = true;
        failureText = text;
        world.log.Error(text);
        LoadFailed?.Invoke(text);
    }
}
