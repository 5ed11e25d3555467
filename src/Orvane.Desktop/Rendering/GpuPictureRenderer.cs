using System.Diagnostics;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Raylib_cs;
using EngineColor = Orvane.Engine.Rendering.Color;
using EngineLight = Orvane.Engine.Rendering.Light;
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
        // itself is made when the picture is drawn.
        var texture = new EngineTexture(size, size, name: name);
        Fill(texture, background);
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
        _scene.DrawPieces(world, camera, shot.items, placed);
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
    /// The world's lights turned from the stage's resting view into the picture's: a key from the upper left
    /// of the stage is a key from the upper left of every picture.
    /// </summary>
    private static (Vector3, Vector3)[] Lights(World world)
    {
        var lights = world.lifecycle.LiveBehaviours().OfType<EngineLight>().Take(Shaders.MaxLights)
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

    private static void Fill(EngineTexture texture, EngineColor c)
    {
        for (var y = 0; y < texture.height; y++)
        {
            for (var x = 0; x < texture.width; x++)
            {
                texture.SetPixel(x, y, c.WithAlpha(1));
            }
        }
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
