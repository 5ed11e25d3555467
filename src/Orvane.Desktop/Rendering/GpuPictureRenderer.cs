using System.Diagnostics;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Raylib_cs;
using EngineColor = Orvane.Engine.Rendering.Color;
using EngineTexture = Orvane.Engine.Rendering.Texture;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// Draws the part pictures with the stage's own renderer: the part's pieces, lit by the stage's lights and sky,
/// on the card's background, drawn at twice the size into a render texture and read back, halved, into the
/// card's texture. A picture is drawn when it is first shown (its texture's first upload), a few a frame, so
/// opening a category costs a frame's worth of pictures and the hundreds never looked at cost nothing.
/// </summary>
internal sealed unsafe class GpuPictureRenderer : IPictureRenderer, IDisposable
{
    private const int Supersample = 2;

    /// <summary>At most this many pictures a frame, and no more once the frame's budget is spent.</summary>
    private const int PerFrame = 16;

    private static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(30);

    // The stage's lights as the resting camera (looking along +z) sees them, for a world that has none yet.
    private static readonly (Vector3 Direction, Vector3 Colour)[] HouseLights =
    [
        (new Vector3(1f, -1.2f, 0.8f), new Vector3(1f, 0.886f, 0.722f) * 1.1f),
        (new Vector3(-1.5f, -0.2f, 0.5f), new Vector3(0.624f, 0.722f, 1f) * 0.45f),
        (new Vector3(0, -0.6f, -2f), new Vector3(0.9f)),
    ];

    /// <summary>How far from the box's middle towards its upper edge a flat face mirrors (1 the edge itself).</summary>
    private const float EdgeShare = 0.7f;

    private readonly SceneRenderer _scene;
    private readonly GpuTextureCache _textures;
    private readonly Dictionary<EngineTexture, Func<PictureShot>> _pending = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<EngineTexture> _wanted = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = [];
    private readonly Stopwatch _spent = new();

    public GpuPictureRenderer(SceneRenderer scene, GpuTextureCache textures)
    {
        _scene = scene;
        _textures = textures;
        _textures.Uploading += Wanted;
    }

    /// <summary>Pictures drawn so far.</summary>
    public int drawnCount { get; private set; }

    /// <summary>Time spent drawing them.</summary>
    public TimeSpan drawTime => _spent.Elapsed;

    public EngineTexture Render(PictureShot shot) => Render(shot.name, shot.size, shot.background, () => shot);

    public EngineTexture Render(string name, int size, EngineColor background, Func<PictureShot> shot)
    {
        // Until it is drawn the picture is the plain card, which is what the card shows without one; the shot
        // itself is made when the picture is drawn, and the plain face's pixels when the card is first shown.
        var texture = EngineTexture.Plain(size, size, background.WithAlpha(1), name);
        texture.Apply();
        _pending[texture] = shot;
        return texture;
    }

    private void Wanted(EngineTexture texture)
    {
        if (_pending.ContainsKey(texture) && !_wanted.Contains(texture))
        {
            _wanted.Enqueue(texture);
        }
    }

    /// <summary>Draws the pictures shown since the last frame; call between frames, outside the frame's drawing.</summary>
    public void DrawWanted(World world)
    {
        if (_wanted.Count == 0)
        {
            return;
        }
        // A card is drawn once: it waits for the studio it reflects rather than keep a dark face.
        _scene.PrepareEnvironment(world);
        if (_scene.environmentBaking)
        {
            return;
        }
        var frame = Stopwatch.StartNew();
        _spent.Start();
        var lights = Lights(world);
        for (var n = 0; n < PerFrame && _wanted.Count > 0 && (n == 0 || frame.Elapsed < Budget); n++)
        {
            var texture = _wanted.Dequeue();
            if (!_pending.Remove(texture, out var makeShot))
            {
                continue;
            }
            try
            {
                var shot = makeShot();
                if (shot.size != texture.width)
                {
                    throw new InvalidOperationException($"the shot is {shot.size} pixels wide, its card {texture.width}");
                }
                Draw(world, shot, texture, lights);
                drawnCount++;
            }
            catch (Exception e)
            {
                // The card keeps its plain face; the rest of the pictures still come.
                world.log.Error($"The picture {texture.name} could not be drawn: {e.Message}", e);
            }
        }
        _spent.Stop();
    }

    private void Draw(World world, PictureShot shot, EngineTexture texture, (Vector3, Vector3)[] lights)
    {
        if (shot.items.Count == 0)
        {
            // Nothing to model: the painted picture, on the card's face.
            var raster = new SoftwareRaster(shot.size, shot.background);
            shot.paint?.Invoke(raster);
            raster.ToTexture(shot.name).pixels.CopyTo(texture.pixels, 0);
            texture.Apply();
            return;
        }
        var (centre, width) = PictureShot.Frame(shot.items, shot.viewDir, shot.focus, shot.fill);
        if (width <= 0)
        {
            return;
        }
        var fwd = Vector3.Normalize(shot.viewDir);
        var (right, up) = PictureShot.Basis(fwd);
        // The picture's right is the basis's left (see PictureShot.Basis); lights keep their place on screen.
        var screenRight = -right;
        var placed = lights.Select(l => (l.Item1.X * screenRight + l.Item1.Y * up + l.Item1.Z * fwd, l.Item2)).ToArray();
        var target = right * centre.X + up * centre.Y;
        var camera = new Camera3D(target - fwd * 20f, target, up, width, CameraProjection.Orthographic);

        var size = shot.size * Supersample;
        var rt = Target(size);
        Raylib.BeginTextureMode(rt);
        var back = SceneRenderer.ToRl(shot.background);
        Raylib.ClearBackground(back);
        // A soft pool of light behind the part, so dark iron and lacquer stand off the card.
        Raylib.DrawCircleGradient(size / 2, size * 9 / 20, size * 0.62f, SceneRenderer.ToRl(EngineColor.Lerp(shot.background, EngineColor.white, 0.1f)), back);
        _scene.DrawPieces(world, camera, shot.items, placed, StudioTurn(shot.items, fwd, up, world.renderSettings.softBoxes));
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, shot.size, shot.size);
        var bytes = new ReadOnlySpan<byte>(image.Data, shot.size * shot.size * 4);
        bytes.CopyTo(texture.pixels);
        Raylib.UnloadImage(image);
        for (var i = 3; i < texture.pixels.Length; i += 4)
        {
            texture.pixels[i] = 255;
        }
        texture.Apply();
    }

    /// <summary>
    /// The turn of the studio for a picture, as a photographer sets the lights for metal: the part's broad face
    /// (the mean of its faces turned to the lens, by the area they show it) mirrors the studio's first box, the long strip in front
    /// of the stage, so polished metal on a card shows its colour in that light instead of the dark room behind
    /// the lens, and relief and bevels, turned away from it, stand out. The picture's up stays the studio's up as
    /// near as it can. With no boxes, or no face to the lens, the turn is none.
    /// </summary>
    internal static Matrix4x4 StudioTurn(IReadOnlyList<(Engine.Rendering.Mesh Mesh, Matrix4x4 World, Engine.Rendering.Material Material)> items, Vector3 forward, Vector3 up, IReadOnlyList<SoftBox> boxes)
    {
        var toEye = -Vector3.Normalize(forward);
        var face = Vector3.Zero;
        foreach (var (mesh, world, _) in items)
        {
            var (v, t) = (mesh.vertices, mesh.triangles);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var a = Vector3.Transform(v[t[i]], world);
                var n = Vector3.Cross(Vector3.Transform(v[t[i + 1]], world) - a, Vector3.Transform(v[t[i + 2]], world) - a);
                // Either winding: what counts is the side the lens sees, by the area it shows the lens (so the rim
                // of a disc seen on edge hardly counts).
                var length = n.Length();
                if (length > 0)
                {
                    var facing = Vector3.Dot(n, toEye) / length;
                    face += n * facing;
                }
            }
        }
        if (boxes.Count == 0 || face.LengthSquared() < 1e-20f)
        {
            return Matrix4x4.Identity;
        }
        face = Vector3.Normalize(face);
        var mirror = Vector3.Normalize(2 * Vector3.Dot(face, toEye) * face - toEye);
        // Towards the box's upper edge rather than its middle: a flat face takes the box's full light, and every
        // rise of the relief turns across the edge, brighter or darker, as on a photographed fitting.
        var box = Vector3.Normalize(boxes[0].direction);
        var boxUp = Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, box) * box);
        var at = Vector3.Normalize(box + boxUp * boxes[0].halfSize.Y * EdgeShare);
        return Turn(mirror, up, at, Vector3.UnitY);
    }

    /// <summary>The rotation taking <paramref name="from"/> to <paramref name="to"/>, with <paramref name="fromUp"/> as near <paramref name="toUp"/> as it goes.</summary>
    internal static Matrix4x4 Turn(Vector3 from, Vector3 fromUp, Vector3 to, Vector3 toUp)
    {
        static (Vector3 X, Vector3 Y, Vector3 Z) Frame(Vector3 z, Vector3 up)
        {
            var y = up - Vector3.Dot(up, z) * z;
            y = y.LengthSquared() < 1e-8f ? Vector3.Normalize(Vector3.Cross(z, MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ)) : Vector3.Normalize(y);
            return (Vector3.Cross(y, z), y, z);
        }
        var (px, py, pz) = Frame(from, fromUp);
        var (ex, ey, ez) = Frame(to, toUp);
        // Into the first frame's coordinates, then out along the second's axes.
        var into = new Matrix4x4(px.X, py.X, pz.X, 0, px.Y, py.Y, pz.Y, 0, px.Z, py.Z, pz.Z, 0, 0, 0, 0, 1);
        var outOf = new Matrix4x4(ex.X, ex.Y, ex.Z, 0, ey.X, ey.Y, ey.Z, 0, ez.X, ez.Y, ez.Z, 0, 0, 0, 0, 1);
        return into * outOf;
    }

    /// <summary>
    /// The world's lights turned from the stage's resting view into the picture's: a key from the upper left
    /// of the stage is a key from the upper left of every picture.
    /// </summary>
    private static (Vector3, Vector3)[] Lights(World world)
    {
        var lights = world.renderRegistry.lights.Where(l => l.isActiveAndEnabled).Take(Shaders.MaxLights)
            .Select(l => (l.transform.forward, new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity)).ToArray();
        return lights.Length > 0 ? lights : HouseLights;
    }

    private RenderTexture2D Target(int size)
    {
        if (!_targets.TryGetValue(size, out var rt))
        {
            rt = Raylib.LoadRenderTexture(size, size);
            _targets[size] = rt;
        }
        return rt;
    }

    public void Dispose()
    {
        _textures.Uploading -= Wanted;
        foreach (var rt in _targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }
        _targets.Clear();
    }
}
