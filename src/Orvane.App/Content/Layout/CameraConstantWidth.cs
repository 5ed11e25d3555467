using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Layout;

/// <summary>
/// Keeps a perspective camera's horizontal view what it was authored for on <see cref="defaultResolution"/>,
/// whatever the window's shape: a narrower window gets a taller view, a wider one a shorter.
/// <see cref="widthOrHeight"/> blends towards keeping the vertical view instead (1 keeps it exactly).
/// </summary>
public sealed class CameraConstantWidth : Behaviour
{
    public Vector2 defaultResolution { get; set; } = new(720, 1280);

    /// <summary>0 keeps the width, 1 the height.</summary>
    public float widthOrHeight { get; set; }

    public Camera? componentCamera { get; private set; }

    public float targetAspect { get; private set; }

    public float initialFov { get; private set; }

    public float horizontalFov { get; private set; } = 120f;

    /// <summary>The vertical field of view, in degrees, that shows the horizontal one <paramref name="horizontal"/> at the aspect ratio <paramref name="aspect"/>.</summary>
    public static float VerticalFov(float horizontal, float aspect) =>
        (float)(2 * Math.Atan(Math.Tan(horizontal * Math.PI / 360) / aspect) * 180 / Math.PI);

    /// <summary>The field of view for a window of <paramref name="aspect"/> (width ÷ height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        var t = Math.Clamp(widthOrHeight, 0, 1);
        var f = VerticalFov(horizontalFov, aspect);
        return f + t * (initialFov - f);
    }

    protected override void Start()
    {
        componentCamera = GetComponent<Camera>();
        if (componentCamera is null)
        {
            return;
        }
        targetAspect = defaultResolution.X / defaultResolution.Y;
        initialFov = componentCamera.fieldOfView;
        horizontalFov = VerticalFov(initialFov, 1 / targetAspect);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var screen = world.platform.screen;
        if (componentCamera is null)
        {
            return;
        }
        var width = screen.width * componentCamera.viewport.width;
        var height = screen.height * componentCamera.viewport.height;
        if (width > 0 && height > 0)
        {
            componentCamera.fieldOfView = FieldOfViewFor(width / height);
        }
    }
}
