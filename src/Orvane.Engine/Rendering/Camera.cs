using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A perspective camera. Base cameras draw in order of <see cref="depth"/>; each then draws its overlay cameras in
/// list order over itself, with depth cleared, so overlays always show on top.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.05f;

    public float farClipPlane { get; set; } = 500f;

    public float depth { get; set; }

    /// <summary>Bit mask of the layers drawn; all by default.</summary>
    public int cullingMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = Color.FromHex("#0E0F12");

    public CameraRenderType renderType { get; set; } = CameraRenderType.Base;

    /// <summary>Overlay cameras drawn over this one, in order.</summary>
    public List<Camera> cameraStack { get; } = [];

    /// <summary>Portion of the screen, 0–1, origin top-left.</summary>
    public Rect viewport { get; set; } = new(0, 0, 1, 1);

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    public Matrix4x4 viewMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateLookAt(t.position, t.position + t.forward, t.up);
        }
    }

    /// <summary>
    /// Perspective projection, mirrored in x so that a camera looking along +Z with +Y up sees +X on its right
    /// (the object's <see cref="Transform.right"/> is the screen's right).
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180f, aspect, nearClipPlane, farClipPlane);

    /// <summary>Screen pixel (origin top-left) of a world point, with z = distance along the view; null behind the camera.</summary>
    public Vector3? WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewMatrix * ProjectionMatrix(screenWidth / (float)screenHeight));
        if (clip.W <= 0)
        {
            return null;
        }
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1) / 2 * screenWidth, (1 - ndc.Y) / 2 * screenHeight, clip.W);
    }

    /// <summary>The main camera: the first live camera tagged "MainCamera".</summary>
    public static Camera? Main(World world)
    {
        var cameras = world.renderRegistry.cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is { isActiveAndEnabled: true } c && c.CompareTagSafe("MainCamera"))
            {
                return c;
            }
        }
        return null;
    }

    private bool CompareTagSafe(string t) => gameObject.tag == t;
}
