using System.Numerics;
using System.Runtime.InteropServices;
using Orvane.Engine;
using Raylib_cs;
using CameraClearFlags = Orvane.Engine.Rendering.CameraClearFlags;
using CameraRenderType = Orvane.Engine.Rendering.CameraRenderType;
using EngineCamera = Orvane.Engine.Rendering.Camera;
using EngineColor = Orvane.Engine.Rendering.Color;
using EngineLight = Orvane.Engine.Rendering.Light;
using EngineMaterial = Orvane.Engine.Rendering.Material;
using EngineRect = Orvane.Engine.Rendering.Rect;
using EngineTexture = Orvane.Engine.Rendering.Texture;
using MeshFilter = Orvane.Engine.Rendering.MeshFilter;
using MeshRenderer = Orvane.Engine.Rendering.MeshRenderer;
using RenderSettings = Orvane.Engine.Rendering.RenderSettings;
using SkyMaterial = Orvane.Engine.Rendering.SkyMaterial;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// Draws the scene graph: base cameras by depth, each clearing to its sky or colour, then its overlay cameras in
/// order with depth cleared. Every renderer on a layer in the camera's culling mask is drawn with the lit shader.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const uint GlDepthBufferBit = 0x00000100;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly bool _skyGrid;

    /// <summary>Cells of the low level's sky grid across and down the window.</summary>
    private const int SkyColumns = 24;

    private const int SkyRows = 16;
    private Material _material;
    private readonly Dictionary<string, int> _litLoc = [];
    private readonly Dictionary<string, int> _skyLoc = [];
    private readonly HashSet<Engine.Rendering.Mesh> _used = new(ReferenceEqualityComparer.Instance);
    private bool _depthClearAvailable = true;
    private readonly ContactShadow _shadow;
    private bool _shadowOn;
    private EngineTexture? _shadowSource;
    private Texture2D _shadowGpu;
    private GlCubeMap? _environment;
    private readonly EnvironmentBaker<byte[][][]> _environmentBaker = new((sky, boxes, share) => GlCubeMap.Encode(EnvironmentCube.Bake(sky, boxes, share)));
    private readonly EdgeSmoothing? _smoothing;
    private readonly List<EngineCamera> _drawn = [];
    // Kept from frame to frame, so a frame's drawing allocates nothing: the lights of the camera being drawn, the
    // shader's light arrays, the environment turn's rows and the transparent renderers to sort.
    private readonly List<EngineLight> _cameraLights = [];
    private readonly List<(Vector3 Direction, Vector3 Colour)> _cameraLightValues = [];
    private readonly Vector3[] _lightDirections = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _lightColours = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _environmentRows = new Vector3[3];
    private readonly List<(MeshRenderer R, float Dist, int Order)> _transparent = [];
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<EngineLight> _lights = [];
    private SkyMaterial? _pendingSky;

    public SceneRenderer(GpuTextureCache textures, RenderQuality quality)
    {
        _textures = textures;
        this.quality = quality;
        _shadow = new ContactShadow(quality.shadowResolution);
        var low = quality.level == QualityLevel.Low;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, low ? Shaders.LowLitFragment : Shaders.LitFragment);
        _skyGrid = low;
        _sky = low ? Raylib.LoadShaderFromMemory(Shaders.SkyGridVertex, Shaders.SkyGridFragment) : Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        shaderLoaded = Raylib.IsShaderValid(_lit) && Raylib.IsShaderValid(_sky);
        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_lit, "matModel");
        _lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_lit, "matNormal");
        _lit.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(_lit, "viewPos");
        // The material's maps go to the texture units raylib binds for the normal, roughness and height slots.
        _lit.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(_lit, "normalMap");
        _lit.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(_lit, "surfaceMap");
        _lit.Locs[(int)ShaderLocationIndex.MapHeight] = Raylib.GetShaderLocation(_lit, "shadowMap");
        // The environment is a cube map, which raylib binds as one for the prefilter slot.
        _lit.Locs[(int)ShaderLocationIndex.MapPrefilter] = Raylib.GetShaderLocation(_lit, "envMap");
        foreach (var n in new[]
        {
            "metallic", "roughness", "clearCoat", "hasNormalMap", "hasSurfaceMap", "emission", "unlit", "ambient", "toLight", "lightColor",
            "viewPos", "envLevels", "envRange", "envTurn", "shadowOn", "shadowToLight", "shadowRect", "shadowHeights",
        })
        {
            _litLoc[n] = Raylib.GetShaderLocation(_lit, n);
        }
        foreach (var n in new[] { "resolution", "camForward", "camRight", "camUp", "tanHalfFov", "skyZenith", "skyHorizon", "skyGround", "sunColor", "sunDir", "sunSize" })
        {
            _skyLoc[n] = Raylib.GetShaderLocation(_sky, n);
        }
        Raylib.SetShaderValue(_lit, _litLoc["envLevels"], EnvironmentCube.Levels - 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _litLoc["envRange"], GlCubeMap.Range, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _smoothing = quality.edgeSmoothing ? new EdgeSmoothing() : null;
    }

    public bool shaderLoaded { get; }

    /// <summary>
    /// Whether the environment the world wants is still baking (after <see cref="PrepareEnvironment"/> or a frame
    /// has asked for it): a picture drawn now would reflect the previous studio, or none.
    /// </summary>
    public bool environmentBaking => _environmentBaker.busy;

    /// <summary>Starts baking the world's environment if it changed, and uploads one that is done.</summary>
    public void PrepareEnvironment(World world) => SetEnvironment(world.renderSettings, Matrix4x4.Identity);

    public RenderQuality quality { get; }

    public int trianglesLastFrame { get; private set; }

    public int meshUploads => _meshes.uploadCount;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    /// <summary>Draws the stage over the window (through the edge smoothing pass when the quality asks for it).</summary>
    public void Draw(World world, int width, int height)
    {
        DrawStage(world, width, height);
        if (_smoothing is { available: true } && world.renderSettings.smoothedEdges is { } smoothed && Region(smoothed(), width, height) is { } region)
        {
            _smoothing.Apply(region);
        }
    }

    /// <summary>The window rectangle the renderers cover through the cameras just drawn; null when none shows.</summary>
    private Rectangle? Region(IReadOnlyList<MeshRenderer> renderers, int width, int height)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible || r.GetComponent<MeshFilter>()?.sharedMesh is not { triangles.Length: > 0 } mesh)
            {
                continue;
            }
            var (lo, hi) = mesh.bounds;
            var m = r.transform.localToWorldMatrix;
            foreach (var cam in _drawn)
            {
                if (!cam.Draws(r.gameObject.layer))
                {
                    continue;
                }
                for (var corner = 0; corner < 8; corner++)
                {
                    var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                    if (cam.WorldToScreenPoint(Vector3.Transform(p, m), width, height) is not { } s)
                    {
                        // A corner behind the eye: the renderer may cover any part of the window.
                        return new Rectangle(0, 0, width, height);
                    }
                    (min, max) = (Vector2.Min(min, new Vector2(s.X, s.Y)), Vector2.Max(max, new Vector2(s.X, s.Y)));
                }
            }
        }
        return min.X > max.X ? null : new Rectangle(min.X - 2, min.Y - 2, max.X - min.X + 4, max.Y - min.Y + 4);
    }

    private void DrawStage(World world, int width, int height)
    {
        trianglesLastFrame = 0;
        _used.Clear();
        var cameras = BaseCamerasByDepth(world);
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRl(EngineColor.FromHex("#0E0F12")));
            return;
        }
        var renderers = _renderers;
        renderers.Clear();
        world.FindObjectsOfType(renderers);
        var lights = _lights;
        lights.Clear();
        world.lifecycle.LiveBehaviours(lights);
        if (lights.Count > Shaders.MaxLights)
        {
            lights.RemoveRange(Shaders.MaxLights, lights.Count - Shaders.MaxLights);
        }
        // A camera that clears the whole window to its sky or colour hides every camera before it: those are not
        // drawn at all. One that draws into a part of the window (its viewport) hides only that part.
        var first = Math.Max(0, cameras.FindLastIndex(c => c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor && Whole(c.viewport)));
        _drawn.Clear();
        for (var c = first; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            _drawn.Add(cam);
            var part = BeginViewport(cam.viewport);
            Clear(world, cam, width, height);
            DrawCamera(world, cam, renderers, lights, width, height);
            EndViewport(part);
            foreach (var overlay in cam.cameraStack)
            {
                if (!overlay.isActiveAndEnabled)
                {
                    continue;
                }
                ClearDepth();
                if (overlay.clearFlags is CameraClearFlags.SolidColor)
                {
                    Raylib.ClearBackground(ToRl(overlay.backgroundColor));
                }
                _drawn.Add(overlay);
                DrawCamera(world, overlay, renderers, lights, width, height);
            }
        }
        _meshes.Retain(_used);
        renderers.Clear();
        lights.Clear();
        cameras.Clear();
    }

    /// <summary>The live base cameras by ascending depth, equal depths in the order they came alive.</summary>
    private List<EngineCamera> BaseCamerasByDepth(World world)
    {
        var cameras = _cameras;
        cameras.Clear();
        world.lifecycle.LiveBehaviours(cameras);
        cameras.RemoveAll(static c => c.renderType != CameraRenderType.Base);
        // An insertion sort keeps equal depths in order; there are a handful of cameras.
        for (var i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var j = i - 1;
            for (; j >= 0 && cameras[j].depth > cam.depth; j--)
            {
                cameras[j + 1] = cameras[j];
            }
            cameras[j + 1] = cam;
        }
        return cameras;
    }

    private static bool Whole(EngineRect r) => r.x <= 0 && r.y <= 0 && r.xMax >= 1 && r.yMax >= 1;

    // A camera with a viewport draws, clears and paints its sky only inside it (origin top-left, 0 to 1). Null
    // for the whole window.
    private static Rectangle? BeginViewport(EngineRect viewport)
    {
        if (Whole(viewport))
        {
            return null;
        }
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var x = (int)MathF.Round(Math.Clamp(viewport.x, 0, 1) * w);
        var y = (int)MathF.Round(Math.Clamp(viewport.y, 0, 1) * h);
        var pw = Math.Max(1, (int)MathF.Round(Math.Clamp(viewport.xMax, 0, 1) * w) - x);
        var ph = Math.Max(1, (int)MathF.Round(Math.Clamp(viewport.yMax, 0, 1) * h) - y);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, h - y - ph, pw, ph);
        Rlgl.Viewport(x, h - y - ph, pw, ph);
        return new Rectangle(x, y, pw, ph);
    }

    private static void EndViewport(Rectangle? part)
    {
        if (part is null)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_depthClearAvailable)
        {
            return;
        }
        try
        {
            GlClear(GlDepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _depthClearAvailable = false;
        }
    }

    private void Clear(World world, EngineCamera cam, int width, int height)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox when world.renderSettings.skybox is { } sky:
                // Clears depth too; the sky is painted after the opaque renderers, on the pixels they left.
                Raylib.ClearBackground(ToRl(cam.backgroundColor));
                _pendingSky = sky;
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                ClearDepth();
                break;
        }
    }

    private void DrawSky(World world, EngineCamera cam, SkyMaterial sky)
    {
        var t = cam.transform;
        // The drawing surface is in render pixels; gl_FragCoord counts those too.
        var res = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Set(_sky, _skyLoc["resolution"], res);
        Set(_sky, _skyLoc["camForward"], t.forward);
        Set(_sky, _skyLoc["camRight"], t.right);
        Set(_sky, _skyLoc["camUp"], t.up);
        Raylib.SetShaderValue(_sky, _skyLoc["tanHalfFov"], MathF.Tan(cam.fieldOfView * MathF.PI / 360f), ShaderUniformDataType.Float);
        Set(_sky, _skyLoc["skyZenith"], Rgb(sky.zenith));
        Set(_sky, _skyLoc["skyHorizon"], Rgb(sky.horizon));
        Set(_sky, _skyLoc["skyGround"], Rgb(sky.ground));
        Set(_sky, _skyLoc["sunColor"], Rgb(sky.sun));
        EngineLight? key = null;
        foreach (var b in world.lifecycle.LiveBehaviours())
        {
            if (b is EngineLight l)
            {
                key = l;
                break;
            }
        }
        Set(_sky, _skyLoc["sunDir"], key?.transform.forward ?? new Vector3(0.3f, -0.5f, 0.8f));
        Raylib.SetShaderValue(_sky, _skyLoc["sunSize"], sky.sunSize, ShaderUniformDataType.Float);
        // A window-filling quad at the far plane (its vertex shader ignores the matrices): with the depth test on,
        // only pixels nothing opaque has covered run the sky's shader.
        Raylib.BeginShaderMode(_sky);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        var (columns, rows) = _skyGrid ? (SkyColumns, SkyRows) : (1, 1);
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var (x0, x1) = (i * 2f / columns - 1f, (i + 1) * 2f / columns - 1f);
                var (y0, y1) = (j * 2f / rows - 1f, (j + 1) * 2f / rows - 1f);
                Rlgl.Vertex3f(x0, y0, 0);
                Rlgl.Vertex3f(x1, y0, 0);
                Rlgl.Vertex3f(x1, y1, 0);
                Rlgl.Vertex3f(x0, y1, 0);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    private void DrawCamera(World world, EngineCamera cam, List<MeshRenderer> renderers, List<EngineLight> lights, int width, int height)
    {
        var t = cam.transform;
        var rlCam = new Camera3D(t.position, t.position + t.forward, t.up, cam.fieldOfView, CameraProjection.Perspective);
        _cameraLights.Clear();
        _cameraLightValues.Clear();
        foreach (var l in lights)
        {
            if ((l.cullingMask & cam.cullingMask) != 0)
            {
                _cameraLights.Add(l);
                _cameraLightValues.Add((l.transform.forward, Rgb(l.color) * l.intensity));
            }
        }
        SetLighting(world, t.position, _cameraLightValues);
        SetEnvironment(world.renderSettings, Matrix4x4.Identity);
        SetShadow(world.renderSettings, _cameraLights.Count > 0 ? _cameraLights[0] : null);

        Raylib.BeginMode3D(rlCam);
        // Mirror x so the camera's right is the screen's right (see Camera.ProjectionMatrix); the mirror turns
        // the winding around, so the faces to cull are the GL front ones.
        Rlgl.MatrixMode(MatrixMode.Projection);
        // The projection is made for the window's shape; a camera with a viewport of another shape is widened to its own.
        var shape = Whole(cam.viewport) ? 1f : cam.viewport.height / MathF.Max(0.001f, cam.viewport.width);
        Rlgl.Scalef(-shape, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
        var transparent = _transparent;
        transparent.Clear();
        foreach (var r in renderers)
        {
            if (!r.isVisible || !cam.Draws(r.gameObject.layer))
            {
                continue;
            }
            if (r.sharedMaterial is { color.a: < 0.999f })
            {
                transparent.Add((r, Vector3.DistanceSquared(r.transform.position, t.position), transparent.Count));
                continue;
            }
            DrawRenderer(r);
        }
        if (_pendingSky is { } sky)
        {
            Rlgl.DrawRenderBatchActive();
            DrawSky(world, cam, sky);
            _pendingSky = null;
        }
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            // Farthest first; equally far ones keep their order.
            transparent.Sort(static (a, b) => a.Dist != b.Dist ? b.Dist.CompareTo(a.Dist) : a.Order.CompareTo(b.Order));
            foreach (var (r, _, _) in transparent)
            {
                DrawRenderer(r);
            }
            transparent.Clear();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>The frame's lights (direction, colour times intensity), the world's ambient and sky, and the eye.</summary>
    private void SetLighting(World world, Vector3 viewPos, IReadOnlyList<(Vector3 Direction, Vector3 Colour)> lights)
    {
        Set(_lit, _litLoc["ambient"], Rgb(world.renderSettings.ambientLight));
        Set(_lit, _litLoc["viewPos"], viewPos);
        // The shader always shades all of them; the ones missing stay black.
        var count = Math.Min(lights.Count, Shaders.MaxLights);
        var dirs = _lightDirections;
        var cols = _lightColours;
        Array.Clear(dirs);
        Array.Clear(cols);
        for (var i = 0; i < count; i++)
        {
            dirs[i] = -Vector3.Normalize(lights[i].Direction);
            cols[i] = lights[i].Colour;
        }
        Raylib.SetShaderValueV(_lit, _litLoc["toLight"], dirs, ShaderUniformDataType.Vec3, Shaders.MaxLights);
        Raylib.SetShaderValueV(_lit, _litLoc["lightColor"], cols, ShaderUniformDataType.Vec3, Shaders.MaxLights);
    }

    /// <summary>
    /// Draws pieces that are not in the scene (the part pictures) with the stage's shader, under
    /// <paramref name="lights"/> and the world's sky, through <paramref name="camera"/> into the bound target.
    /// The studio the pieces reflect is turned by <paramref name="environmentTurn"/> (world directions to the
    /// studio's, as <see cref="Vector3.TransformNormal(Vector3, Matrix4x4)"/> takes it), so a picture can face its
    /// part towards a soft box whichever way the part lies.
    /// </summary>
    internal void DrawPieces(World world, Camera3D camera, IReadOnlyList<(Engine.Rendering.Mesh Mesh, Matrix4x4 World, EngineMaterial Material)> items, IReadOnlyList<(Vector3 Direction, Vector3 Colour)> lights, Matrix4x4 environmentTurn)
    {
        SetLighting(world, camera.Position, lights);
        // The stage's studio reflections, but no shadow: a card shows the part alone.
        SetEnvironment(world.renderSettings, environmentTurn);
        SetShadow(world.renderSettings, null);
        Raylib.BeginMode3D(camera);
        // A picture is seen from any side; the lit shader turns each face's normal to the eye.
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, matrix, material) in items.OrderBy(i => i.Material.color.a < 0.999f))
        {
            DrawMesh(mesh, material, matrix);
        }
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null || mesh.triangles.Length == 0)
        {
            return;
        }
        _used.Add(mesh);
        DrawMesh(mesh, r.sharedMaterial ?? Fallback, r.transform.localToWorldMatrix);
    }

    private void DrawMesh(Engine.Rendering.Mesh mesh, EngineMaterial mat, Matrix4x4 world)
    {
        if (mesh.triangles.Length == 0)
        {
            return;
        }
        var chunks = _meshes.Get(mesh);
        ApplyMaterial(mat);
        var model = Matrix4x4.Transpose(world);
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            Raylib.DrawMesh(chunk, _material, model);
            trianglesLastFrame += chunk.TriangleCount;
        }
    }

    /// <summary>
    /// Has the environment cube baked again on a worker when the sky, the studio or the sky's share has changed,
    /// and uploads it once it is ready; until then the stage reflects the previous one (or none at the start).
    /// </summary>
    private void SetEnvironment(RenderSettings settings, Matrix4x4 turn)
    {
        // Rows of the turn, for the shader's three dot products.
        _environmentRows[0] = new Vector3(turn.M11, turn.M21, turn.M31);
        _environmentRows[1] = new Vector3(turn.M12, turn.M22, turn.M32);
        _environmentRows[2] = new Vector3(turn.M13, turn.M23, turn.M33);
        Raylib.SetShaderValueV(_lit, _litLoc["envTurn"], _environmentRows, ShaderUniformDataType.Vec3, 3);
        if (_environmentBaker.Poll(settings.skybox, settings.softBoxes, settings.skyReflection) is not { } cube)
        {
            return;
        }
        if (_environment is null)
        {
            _environment = GlCubeMap.Upload(cube, oneLevel: quality.level == QualityLevel.Low);
        }
        else
        {
            _environment.Replace(cube);
        }
        _material.Maps[(int)MaterialMapIndex.Prefilter].Texture = new Texture2D
        {
            Id = _environment?.id ?? 0,
            Width = EnvironmentCube.BaseSize,
            Height = EnvironmentCube.BaseSize,
            Mipmaps = EnvironmentCube.Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private void SetShadow(RenderSettings settings, EngineLight? key)
    {
        _shadowOn = quality.shadows && key is not null && settings.shadowCasters is { } casters && _shadow.Update(casters(), -key.transform.forward);
        Raylib.SetShaderValue(_lit, _litLoc["shadowOn"], _shadowOn ? 1 : 0, ShaderUniformDataType.Int);
        if (_shadowOn)
        {
            UploadShadow(_shadow.texture!);
            Set(_lit, _litLoc["shadowToLight"], _shadow.toLight);
            Raylib.SetShaderValue(_lit, _litLoc["shadowRect"], _shadow.rect, ShaderUniformDataType.Vec4);
            Set(_lit, _litLoc["shadowHeights"], _shadow.heights);
        }
    }

    // Sampled bilinear without mipmaps: the texture is already soft, and software GL pays for every extra read.
    private void UploadShadow(EngineTexture t)
    {
        if (ReferenceEquals(t, _shadowSource))
        {
            return;
        }
        if (_shadowSource is not null)
        {
            Raylib.UnloadTexture(_shadowGpu);
        }
        fixed (byte* p = t.pixels)
        {
            _shadowGpu = Raylib.LoadTextureFromImage(new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Raylib.SetTextureFilter(_shadowGpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_shadowGpu, TextureWrap.Clamp);
        _shadowSource = t;
    }

    private Texture2D Map(EngineTexture? t) => t is null ? DefaultTexture : _textures.Get(t);

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static readonly EngineMaterial Fallback = new("Fallback", new EngineColor(0.8f, 0.8f, 0.8f));

    private void ApplyMaterial(EngineMaterial m)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = Map(m.mainTexture);
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = Map(m.normalMap);
        _material.Maps[(int)MaterialMapIndex.Roughness].Texture = Map(m.surfaceMap);
        _material.Maps[(int)MaterialMapIndex.Height].Texture = _shadowOn ? _shadowGpu : DefaultTexture;
        Raylib.SetShaderValue(_lit, _litLoc["hasNormalMap"], m.normalMap is null ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _litLoc["hasSurfaceMap"], m.surfaceMap is null ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _litLoc["clearCoat"], m.clearCoat, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _litLoc["metallic"], m.metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _litLoc["roughness"], m.roughness, ShaderUniformDataType.Float);
        Set(_lit, _litLoc["emission"], Rgb(m.emission));
        Raylib.SetShaderValue(_lit, _litLoc["unlit"], m.unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    private static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private static void Set(Shader s, int loc, Vector2 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    internal static Raylib_cs.Color ToRl(EngineColor c) => new(c.r8, c.g8, c.b8, c.a8);

    public void Dispose()
    {
        _meshes.Dispose();
        _environment?.Dispose();
        _smoothing?.Dispose();
        if (_shadowSource is not null)
        {
            Raylib.UnloadTexture(_shadowGpu);
        }
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
    }
}
