using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Layout;

/// <summary>
/// Keeps a perspective camera's horizontal view what it was authored for on <see cref="defaultResolution"/>,
/// whatever the window's shape: a narrower window gets a taller view, a wider one a shorter.
/// <see cref="widthOrHeight"/> blends towards keeping the vertical view instead (1 keeps it exactly).
/// </summary>
/// <remarks>
/// Others may set the camera's field of view too (the stage's viewpoints, the zoom). They always see and set the
/// view as authored for <see cref="defaultResolution"/>: the window's shape is applied after every behaviour's
/// update, for the frame's drawing, and taken off again when the next frame begins. A value set after that (by a
/// late update or a routine at the end of the frame) is taken as the new authored view a frame later.
/// </remarks>
public sealed class CameraConstantWidth : Behaviour
{
    private Action? _restore;

    /// <summary>The field of view written for the drawing, to tell it from one another behaviour set since.</summary>
    private float _drawn = float.NaN;

    public Vector2 defaultResolution { get; set; } = new(720, 1280);

    /// <summary>0 keeps the width, 1 the height.</summary>
    public float widthOrHeight { get; set; }

    public Camera? componentCamera { get; private set; }

    public float targetAspect { get; private set; }

    /// <summary>The vertical field of view as authored for <see cref="defaultResolution"/>, in degrees.</summary>
    public float initialFov { get; private set; }

    public float horizontalFov { get; private set; } = 120f;

    /// <summary>The vertical field of view, in degrees, that shows the horizontal one <paramref name="horizontal"/> at the aspect ratio <paramref name="aspect"/>.</summary>
    public static float VerticalFov(float horizontal, float aspect) =>
        (float)(2 * Math.Atan(Math.Tan(horizontal * Math.PI / 360) / aspect) * 180 / Math.PI);

    /// <summary>The field of view for a window of <paramref name="aspect"/> (width ÷ height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        // On the shape it was authored for, the authored view as it is, not as a round trip through the angles.
        if (Math.Abs(aspect - targetAspect) < 1e-4f)
        {
            return initialFov;
        }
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
        Author(componentCamera.fieldOfView);
    }

    protected override void LateUpdate()
    {
        if (componentCamera is null)
        {
            return;
        }
        if (componentCamera.fieldOfView != initialFov)
        {
            Author(componentCamera.fieldOfView);
        }
        Apply();
    }

    protected override void OnDisable() => Restore();

    private void Author(float fieldOfView)
    {
        initialFov = fieldOfView;
        horizontalFov = VerticalFov(initialFov, 1 / targetAspect);
    }

    private void Apply()
    {
        var screen = world.platform.screen;
        if (componentCamera is null)
        {
            return;
        }
        var width = screen.width * componentCamera.viewport.width;
        var height = screen.height * componentCamera.viewport.height;
        if (width <= 0 || height <= 0)
        {
            return;
        }
        _drawn = FieldOfViewFor(width / height);
        componentCamera.fieldOfView = _drawn;
        // Work posted from the main thread runs first thing in the next frame, before any behaviour reads the view.
        world.Post(_restore ??= Restore);
    }

    /// <summary>Puts the authored view back, unless someone set another since the drawing's was written.</summary>
    private void Restore()
    {
        if (componentCamera is { isAlive: true } camera && camera.fieldOfView == _drawn)
        {
            camera.fieldOfView = initialFov;
        }
        _drawn = float.NaN;
    }
}
