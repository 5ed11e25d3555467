/*
 * Cycles the stage's background through skybox materials and one additively loaded scene. Each
 * accepted changeskybox call advances numOfSky and acts on the new value, and the water step hands
 * over to a coroutine that spans several frames. While that load runs, isTerrainLoading makes
 * further calls return before the index moves.
 */
using System.Collections;
using Orvane.Engine.Platform;
using Orvane.Engine.Scenes;

namespace Orvane.App.Stage;

public sealed partial class CameraTransformToParts
{
    /// <summary>Whether this machine shows the water scene: more than 2048 MB and not the web build.</summary>
    public bool waterSceneAllowed
    {
        get
        {
            var info = world.platform.systemInfo;
            // The comparison is strict: a machine reporting exactly the threshold gets no water
            // scene.
            return info.systemMemorySize > WaterSceneMemoryMb && info.platform != RuntimePlatform.WebGLPlayer;
        }
    }

    /// <summary>Next background: sky 0, the water scene (where allowed), sky 2, sky 3, and round again.</summary>
    public void changeskybox()
    {
        if (isTerrainLoading)
        {
            return;
        }
        numOfSky++;
        switch (numOfSky)
        {
            case 0:
                SetSky(0);
                break;
            case 1:
                if (waterSceneAllowed && world.scenes.IndexOf(WaterSceneName) >= 0)
                {
                    StartCoroutine(LoadWaterScene());
                    break;
                }
                if (waterSceneAllowed)
                {
                    world.log.Warning($"The scene {WaterSceneName} is not in the build list; the water background is skipped.");
                }
                // Skipping water counts as reaching sky 2: the index goes from 1 to 2 here, so the
                // next call shows sky 3 instead of repeating sky 2.
                numOfSky = 2;
                SetSky(2);
                break;
            case 2:
                // The unload runs on over later frames, while the sky below changes at once.
                if (world.scenes.GetSceneByName(WaterSceneName) is not null)
                {
                    StartCoroutine(UnloadWaterScene());
                }
                SetSky(2);
                break;
            case 3:
                SetSky(3);
                // The increment precedes the switch, so -1 makes the next call land on 0.
                numOfSky = -1;
                break;
        }
    }

    private void SetSky(int index)
    {
        if (index >= 0 && index < skyMaterials.Count)
        {
            world.renderSettings.skybox = skyMaterials[index];
        }
        else
        {
            // An index outside skyMaterials leaves the current skybox in place.
            world.log.Warning($"There is no sky {index} for the background.");
        }
    }

    private IEnumerator LoadWaterScene()
    {
        isTerrainLoading = true;
        var op = world.scenes.LoadSceneAsync(WaterSceneName, LoadSceneMode.Additive);
        op.allowSceneActivation = false;
        sceneAsyncOperation = op;
        while (true)
        {
            if (op.isDone)
            {
                isTerrainLoading = false;
                yield break;
            }
            // Activation is held until progress reaches 0.9, so the sky changes in the same step
            // that releases the scene; testing allowSceneActivation makes this happen once.
            if (op.progress >= 0.9f && !op.allowSceneActivation)
            {
                op.allowSceneActivation = true;
                SetSky(numOfSky);
            }
            yield return null;
        }
    }

    private IEnumerator UnloadWaterScene()
    {
        var op = world.scenes.UnloadSceneAsync(WaterSceneName);
        sceneAsyncOperation = op;
        while (!op.isDone)
        {
            yield return null;
        }
    }
}
