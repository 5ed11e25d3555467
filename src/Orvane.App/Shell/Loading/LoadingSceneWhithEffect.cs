using System.Collections;
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Shell.Loading;

/// <summary>
/// The shared loading screen: a busy indicator spinning in the middle of the screen while <see cref="loading"/>
/// is on (the account pages switch it directly), an optional spinner object of the UI, and scene loads by
/// build index behind the indicator.
/// </summary>
public sealed class LoadingSceneWhithEffect : Behaviour
{
    private Texture? _spinner;

    /// <summary>The loading screen of the running scene.</summary>
    public static LoadingSceneWhithEffect? instant { get; private set; }

    /// <summary>The busy indicator is on.</summary>
    public bool loading { get; set; }

    /// <summary>The UI spinner object is on.</summary>
    public bool isUI { get; set; }

    /// <summary>The indicator's picture; a generated ring is drawn when none is authored.</summary>
    public Texture? loadingTexture { get; set; }

    /// <summary>Side of the indicator's square, in screen points.</summary>
    public float size { get; set; } = 70;

    /// <summary>Current angle of the indicator in degrees; keeps growing, drawn modulo 360.</summary>
    public float rotAngle { get; set; }

    /// <summary>Degrees per second.</summary>
    public float rotSpeed { get; set; } = 300;

    /// <summary>A UI spinner turned about its own Z axis while <see cref="isUI"/> is on.</summary>
    public GameObject? LoadingUIObject { get; set; }

    /// <summary>The legacy price board, when the scene has one.</summary>
    public ILegacyPriceBoard? m_Create_button { get; set; }

    protected override void Awake() => instant = this;

    protected override void OnDestroy()
    {
        if (instant == this)
        {
            instant = null;
        }
    }

    /// <summary>Loads the scene with that build index behind the busy indicator.</summary>
    public void StartLoad(int SceneIndex) => StartCoroutine(LoadYourAsyncScene(SceneIndex));

    /// <summary>Loads the scene with that build index in the background, replacing the current one; the indicator spins meanwhile.</summary>
    public IEnumerator LoadYourAsyncScene(int SceneIndex)
    {
        if (world.scenes.NameOf(SceneIndex) is null)
        {
            // Such a load would never finish and the indicator would spin for ever over a scene that stays.
            world.log.Error($"{name}: scene {SceneIndex} is not in the build list; nothing to load.");
            yield break;
        }
        var operation = world.scenes.LoadSceneAsync(SceneIndex);
        while (!operation.isDone)
        {
            // Not cleared afterwards: the new scene replaces this one.
            loading = true;
            yield return null;
        }
    }

    public void Loading(bool isloading) => loading = isloading;

    public void LoadingUI(bool isloading)
    {
        isUI = isloading;
        if (LoadingUIObject is { isDestroyed: false } spinner)
        {
            spinner.SetActive(isloading);
        }
    }

    /// <summary>Asks the legacy board, when there is one, to redo its colours and descriptions.</summary>
    public void SwichColorAndDescription()
    {
        if (m_Create_button is null)
        {
            return;
        }
        m_Create_button.RedoColors();
        m_Create_button.RedoDescriptions();
    }

    protected override void Update()
    {
        var step = rotSpeed * Time.deltaTime;
        if (loading)
        {
            rotAngle += step;
        }
        if (isUI && LoadingUIObject is { isDestroyed: false } spinner)
        {
            spinner.transform.Rotate(new Vector3(0, 0, -step));
        }
    }

    protected override void OnGUI(ImmediateGui gui)
    {
        if (!loading)
        {
            return;
        }
        var w = gui.screenWidth;
        var h = gui.screenHeight;
        gui.RotateAroundPivot(rotAngle % 360f, new Vector2(w / 2, h / 2));
        gui.DrawTexture(new Rect((w - size) * 0.5f, (h - size) * 0.5f, size, size), loadingTexture ?? Spinner());
    }

    // Without an authored picture the indicator would be a plain white square whose turning nobody can see.
    private Texture Spinner() => _spinner ??= Ring(64, Color.FromHex("#C9A24A"));

    /// <summary>A ring whose opacity fades along its circumference like a comet's tail, so turning shows.</summary>
    private static Texture Ring(int side, Color color)
    {
        var texture = new Texture(side, side, name: "Loading spinner");
        var centre = (side - 1) / 2f;
        var outer = side / 2f - 1f;
        var inner = outer * 0.72f;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // One pixel of soft edge inside and outside.
                var coverage = Math.Clamp(MathF.Min(r - inner, outer - r) + 0.5f, 0f, 1f);
                var turn = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1f) % 1f;
                var tail = 0.15f + 0.85f * turn;
                texture.SetPixel(x, y, new Color(color.r, color.g, color.b, color.a * coverage * tail));
            }
        }
        texture.Apply();
        return texture;
    }
}
