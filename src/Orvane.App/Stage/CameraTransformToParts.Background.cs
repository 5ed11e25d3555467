using System.Collections;
using Orvane.Engine.Platform;
using Orvane.Engine.Scenes;

namespace Orvane.App.Stage;

public sealed partial class CameraTransformToParts
{
    /// <summary>Whether this machine shows the water scene: more than 2048 MB and not the web build.</summary>
    public bool WaterSceneAllowed
    {
        get
        {
            var info = World.Platform.SystemInfo;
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
                if (WaterSceneAllowed && World.Scenes.IndexOf(WaterSceneName) >= 0)
                {
                    StartCoroutine(LoadWaterScene());
                    break;
                }
                if (WaterSceneAllowed)
                {
                    World.Log.Warning($"The scene {WaterSceneName} is not in the build list; the water background is skipped.");
                }
                numOfSky = 2;
                SetSky(2);
                break;
            case 2:
                if (World.Scenes.GetSceneByName(WaterSceneName) is not null)
                {
                    StartCoroutine(UnloadWaterScene());
                }
                SetSky(2);
                break;
            case 3:
                SetSky(3);
                numOfSky = -1;
                break;
        }
    }

    private void SetSky(int index)
    {
        if (index >= 0 && index < skyMaterials.Count)
        {
            World.RenderSettings.skybox = skyMaterials[index];
        }
        else
        {
            World.Log.Warning($"There is no sky {index} for the background.");
        }
    }

    private IEnumerator LoadWaterScene()
    {
        isTerrainLoading = true;
        var op = World.Scenes.LoadSceneAsync(WaterSceneName, LoadSceneMode.Additive);
        op.allowSceneActivation = false;
        sceneAsyncOperation = op;
        while (true)
        {
            if (op.isDone)
            {
                isTerrainLoading = false;
                yield break;
            }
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
        var op = World.Scenes.UnloadSceneAsync(WaterSceneName);
        sceneAsyncOperation = op;
        while (!op.isDone)
        {
            yield return null;
        }
    }
}
