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
    private readonly LitProgram?[] _programs = new LitProgram?[(int)LitFeatures.Unlit + 1];
    private readonly LitPass _pass = new();
    private readonly Shader _sky;
    private readonly bool _skyGrid;

    /// <summary>Cells of the low level's sky grid across and down the window.</summary>
    private const int SkyColumns = 24;

    private const int SkyRows = 16;
    private Material _material;
    private readonly int[] _skyLoc;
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
    private readonly EdgeBands _bands = new();
    private readonly List<Rectangle> _smoothedRegion = [];

    // The frame's cameras, lights and see-through renderers, in lists kept from frame to frame.
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<EngineLight> _lights = [];
    private readonly List<(Vector3 Direction, Vector3 Colour)> _lit = [];
    private readonly List<(MeshRenderer R, float Dist, int Order)> _transparent = [];
    private SkyMaterial? _pendingSky;

    public SceneRenderer(GpuTextureCache textures, RenderQuality quality)
    {
        _textures = textures;
        this.quality = quality;
        _shadow = new ContactShadow(quality.shadowResolution);
        var low = quality.level == QualityLevel.Low;
        _skyGrid = low;
        _sky = low ? Raylib.LoadShaderFromMemory(Shaders.SkyGridVertex, Shaders.SkyGridFragment) : Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyLoc = [.. Enum.GetNames<SkyUniform>().Select(n => Raylib.GetShaderLocation(_sky, char.ToLowerInvariant(n[0]) + n[1..]))];
        // The plainest lit program stands for all of them: the others differ only by what the compiler leaves out.
        shaderLoaded = Program(LitFeatures.None).valid && Raylib.IsShaderValid(_sky);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Program(LitFeatures.None).shader;
        _smoothing = quality.edgeSmoothing ? new EdgeSmoothing() : null;
    }

    public bool shaderLoaded { get; }

    /// <summary>The sky shader's uniforms, by their names in the shader (first letter lower case).</summary>
    private enum SkyUniform
    {
        Resolution,
        CamForward,
        CamRight,
        CamUp,
        TanHalfFov,
        SkyZenith,
        SkyHorizon,
        SkyGround,
        SunColor,
        SunDir,
        SunSize,
    }

    /// <summary>The lit program for a set of features, compiled the first time it is asked for.</summary>
    private LitProgram Program(LitFeatures features) =>
        _programs[(int)features] ??= new LitProgram(features, quality.level == QualityLevel.Low);

    /// <summary>Lit programs compiled so far.</summary>
    internal int programCount => _programs.Count(p => p is not null);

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
        if (_smoothing is { available: true } && world.renderSettings.smoothedEdges is { } smoothed && Cover(smoothed(), width, height))
        {
            _smoothing.Apply(_smoothedRegion);
        }
    }

    /// <summary>
    /// Fills <see cref="_smoothedRegion"/> with the bands of the window the renderers cover through the cameras just
    /// drawn; false when none shows.
    /// </summary>
    private bool Cover(IReadOnlyList<MeshRenderer> renderers, int width, int height)
    {
        _bands.Reset(width, height);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible || r.GetComponent<MeshFilter>()?.sharedMesh is not { triangles.Length: > 0 } mesh)
            {
                continue;
            }
            var m = r.transform.localToWorldMatrix;
            foreach (var cam in _drawn)
            {
                if (cam.Draws(r.gameObject.layer))
                {
                    _bands.AddMesh(mesh.vertices, mesh.triangles, m * cam.viewMatrix * cam.ProjectionMatrix(width / (float)Math.Max(1, height)), cam.nearClipPlane);
                }
            }
        }
        _bands.Rectangles(_smoothedRegion);
        return _smoothedRegion.Count > 0;
    }

    private void DrawStage(World world, int width, int height)
    {
        trianglesLastFrame = 0;
        _used.Clear();
        var registry = world.renderRegistry;
        var cameras = _cameras;
        cameras.Clear();
        foreach (var c in registry.cameras)
        {
            if (c.isActiveAndEnabled && c.renderType == CameraRenderType.Base)
            {
                // By depth; cameras of the same depth keep their order.
                var at = cameras.Count;
                while (at > 0 && cameras[at - 1].depth > c.depth)
                {
                    at--;
                }
                cameras.Insert(at, c);
            }
        }
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRl(EngineColor.FromHex("#0E0F12")));
            return;
        }
        var renderers = registry.renderers;
        _lights.Clear();
        foreach (var l in registry.lights)
        {
            if (l.isActiveAndEnabled && _lights.Count < Shaders.MaxLights)
            {
                _lights.Add(l);
            }
        }
        // A camera that clears the whole window to its sky or colour hides every camera before it: those are not
        // drawn at all. One that draws into a part of the window (its viewport) hides only that part.
        var first = Math.Max(0, cameras.FindLastIndex(static c => c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor && Whole(c.viewport)));
        _drawn.Clear();
        for (var ci = first; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            _drawn.Add(cam);
            var part = BeginViewport(cam.viewport);
            Clear(world, cam, width, height);
            DrawCamera(world, cam, renderers, _lights, width, height);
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
                DrawCamera(world, overlay, renderers, _lights, width, height);
            }
        }
        _meshes.Retain(_used);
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
        Set(_sky, _skyLoc[(int)SkyUniform.Resolution], res);
        Set(_sky, _skyLoc[(int)SkyUniform.CamForward], t.forward);
        Set(_sky, _skyLoc[(int)SkyUniform.CamRight], t.right);
        Set(_sky, _skyLoc[(int)SkyUniform.CamUp], t.up);
        Raylib.SetShaderValue(_sky, _skyLoc[(int)SkyUniform.TanHalfFov], MathF.Tan(cam.fieldOfView * MathF.PI / 360f), ShaderUniformDataType.Float);
        Set(_sky, _skyLoc[(int)SkyUniform.SkyZenith], Rgb(sky.zenith));
        Set(_sky, _skyLoc[(int)SkyUniform.SkyHorizon], Rgb(sky.horizon));
        Set(_sky, _skyLoc[(int)SkyUniform.SkyGround], Rgb(sky.ground));
        Set(_sky, _skyLoc[(int)SkyUniform.SunColor], Rgb(sky.sun));
        var key = world.renderRegistry.keyLight;
        Set(_sky, _skyLoc[(int)SkyUniform.SunDir], key?.transform.forward ?? new Vector3(0.3f, -0.5f, 0.8f));
        Raylib.SetShaderValue(_sky, _skyLoc[(int)SkyUniform.SunSize], sky.sunSize, ShaderUniformDataType.Float);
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

    private void DrawCamera(World world, EngineCamera cam, IReadOnlyList<MeshRenderer> renderers, List<EngineLight> lights, int width, int height)
    {
        var t = cam.transform;
        var rlCam = new Camera3D(t.position, t.position + t.forward, t.up, cam.fieldOfView, CameraProjection.Perspective);
        _lit.Clear();
        EngineLight? key = null;
        foreach (var l in lights)
        {
            if ((l.cullingMask & cam.cullingMask) != 0)
            {
                key ??= l;
                _lit.Add((l.transform.forward, Rgb(l.color) * l.intensity));
            }
        }
        SetLighting(world, t.position, _lit);
        SetEnvironment(world.renderSettings, Matrix4x4.Identity);
        SetShadow(world.renderSettings, key);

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
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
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
            // Far to near; at the same distance in the order listed.
            transparent.Sort(static (a, b) => a.Dist != b.Dist ? b.Dist.CompareTo(a.Dist) : a.Order.CompareTo(b.Order));
            foreach (var (r, _, _) in transparent)
            {
                DrawRenderer(r);
            }
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>The frame's lights (direction, colour times intensity), the world's ambient and sky, and the eye.</summary>
    private void SetLighting(World world, Vector3 viewPos, IReadOnlyList<(Vector3 Direction, Vector3 Colour)> lights)
    {
        _pass.ambient = Rgb(world.renderSettings.ambientLight);
        _pass.viewPos = viewPos;
        // The shader always shades all of them; the ones missing stay black.
        var count = Math.Min(lights.Count, Shaders.MaxLights);
        for (var i = 0; i < Shaders.MaxLights; i++)
        {
            _pass.toLight[i] = i < count ? -Vector3.Normalize(lights[i].Direction) : Vector3.Zero;
            _pass.lightColor[i] = i < count ? lights[i].Colour : Vector3.Zero;
        }
        _pass.Changed();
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
        foreach (var chunk in chunks)
        {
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
        _pass.envTurn[0] = new Vector3(turn.M11, turn.M21, turn.M31);
        _pass.envTurn[1] = new Vector3(turn.M12, turn.M22, turn.M32);
        _pass.envTurn[2] = new Vector3(turn.M13, turn.M23, turn.M33);
        _pass.Changed();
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
        if (_shadowOn)
        {
            UploadShadow(_shadow.texture!);
            _pass.shadowToLight = _shadow.toLight;
            _pass.shadowRect = _shadow.rect;
            _pass.shadowHeights = _shadow.heights;
            _pass.Changed();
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
        var program = Program(Features(m, _shadowOn));
        program.Bring(_pass);
        program.SetMaterial(m.metallic, m.roughness, m.clearCoat, Rgb(m.emission));
        _material.Shader = program.shader;
    }

    /// <summary>What drawing a material asks of the lit shader, with the contact shadow on or off.</summary>
    internal static LitFeatures Features(EngineMaterial m, bool shadow) => m.unlit
        ? LitFeatures.Unlit
        : (m.normalMap is null ? 0 : LitFeatures.NormalMap)
            | (m.surfaceMap is null ? 0 : LitFeatures.SurfaceMap)
            | (m.clearCoat > 0f ? LitFeatures.Coat : 0)
            | (shadow ? LitFeatures.Shadow : 0);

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
        foreach (var p in _programs)
        {
            p?.Dispose();
        }
        Raylib.UnloadShader(_sky);
    }
}
