using System.Collections;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;

namespace Orvane.App.Shell.Loading;

/// <summary>Adds the water test scene a while after its scene starts, hiding some objects first; off unless enabled.</summary>
public sealed class DebugLoader : Behaviour
{
    /// <summary>Seconds to wait before loading.</summary>
    public float delay { get; set; }

    public bool isEnabled { get; set; }

    /// <summary>Hidden just before the water scene loads.</summary>
    public GameObject?[] objectsToHide { get; set; } = [];

    public string waterSceneName { get; set; } = "WaterAddictiveScene_TestOptimization";

    protected override void Start()
    {
        if (isEnabled)
        {
            StartCoroutine(LoadWaterScene());
        }
    }

    private IEnumerator LoadWaterScene()
    {
        yield return new WaitForSeconds(delay);
        foreach (var go in objectsToHide)
        {
            if (go is { isDestroyed: false })
            {
                go.SetActive(false);
            }
        }
        if (world.scenes.IndexOf(waterSceneName) < 0)
        {
            world.log.Error($"{name}: the scene '{waterSceneName}' is not in the build list; it can't be added.");
            yield break;
        }
        var operation = world.scenes.LoadSceneAsync(waterSceneName, LoadSceneMode.Additive);
        operation.allowSceneActivation = false;
        while (!operation.isDone)
        {
            if (operation.progress >= 0.9f)
            {
                operation.allowSceneActivation = true;
            }
            yield return null;
        }
    }
}
