using Orvane.App.Content.Scenes;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;

namespace Orvane.App.Content.Layout;

/// <summary>
/// Serves a panel of the configurator: while it is shown the main camera leaves out the water, so the parts
/// read against a calm sky; it marks the selected button red, switches a group of objects, and puts the view
/// back to the whole sword. The stage's own rule holds: while a design has no name yet, nothing is marked or switched.
/// </summary>
public sealed class SafeAreaPanel : Behaviour
{
    public Camera? mainCamera { get; set; }

    public GameObject? panel { get; set; }

    public GameObject? choosePartToggle2 { get; set; }

    public List<Image> buttonSprites { get; set; } = [];

    public List<GameObject> enableObjects { get; set; } = [];

    public CameraTransformToParts? stage { get; set; }

    /// <summary>The water's layer (the layer named "Water").</summary>
    public int waterLayer { get; set; } = WaterScene.Layer;

    private bool Blocked => stage is { IsNameEmpty: true };

    protected override void OnEnable()
    {
        if (mainCamera is not null)
        {
            mainCamera.cullingMask &= ~(1 << waterLayer);
        }
    }

    protected override void OnDisable()
    {
        if (mainCamera is not null)
        {
            mainCamera.cullingMask |= 1 << waterLayer;
        }
    }

    public void OnChangeSpriteColor(Image sprite)
    {
        if (Blocked)
        {
            return;
        }
        foreach (var image in buttonSprites)
        {
            image.color = Color.white;
        }
        sprite.color = new Color(1, 0, 0, 1);
    }

    public void SwitchEnableObjects(bool state)
    {
        if (Blocked)
        {
            return;
        }
        foreach (var go in enableObjects)
        {
            go.SetActive(state);
        }
    }

    public void ResetAnimation()
    {
        if (choosePartToggle2 is { activeSelf: true })
        {
            choosePartToggle2.SetActive(false);
        }
        stage?.ViewSword();
        if (panel is { activeSelf: true })
        {
            panel.SetActive(false);
        }
    }
}
