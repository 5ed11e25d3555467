using System.Diagnostics;
using System.Numerics;
using Orvane.Desktop.Rendering;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The yardstick for the desktop app's start-up and memory: a bare Raylib window opened with the app's flags for a
/// timed run (resizable, high DPI, no vsync), which draws a few frames and exits.
///   BareWindow [--frames N] [--triangles T] [--size WxH] [--lit low|high]
/// --frames (default 1) frames are drawn; --triangles (default 0) uploads one mesh of about that many triangles
/// and draws it every frame, as the workshop draws its sword. With --lit the mesh is shaded by the app's own lit
/// shader at that quality level (three lights, an environment cube, the contact shadow's reads) and spread under
/// the camera as a floor that fills the lower part of the window, as the workshop's dais does; without it raylib's
/// plain shader draws it small in the middle. Prints the frame rate over the frames after the first, then, last,
/// the time from the process's start to the first frame shown.
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        var frames = 1;
        var triangles = 0;
        var (width, height) = (1280, 720);
        string? lit = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1]);
                    break;
                case "--triangles":
                    triangles = int.Parse(args[i + 1]);
                    break;
                case "--lit" when args[i + 1] is "low" or "high":
                    lit = args[i + 1];
                    break;
                case "--size":
                    var parts = args[i + 1].Split('x');
                    (width, height) = (int.Parse(parts[0]), int.Parse(parts[1]));
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}");
                    return 64;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "Bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No display.");
            return 2;
        }
        var mesh = triangles > 0 ? Grid(triangles) : default;
        var material = Raylib.LoadMaterialDefault();
        if (lit is not null)
        {
            material.Shader = LitShader(lit == "low");
            var shadow = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.Red, Color.Black);
            material.Maps[(int)MaterialMapIndex.Height].Texture = Raylib.LoadTextureFromImage(shadow);
            Raylib.UnloadImage(shadow);
            const int CubeSize = 32;
            var cube = Rlgl.LoadTextureCubemap(null, CubeSize, PixelFormat.UncompressedR8G8B8A8, 1);
            material.Maps[(int)MaterialMapIndex.Prefilter].Texture = new Texture2D { Id = cube, Width = CubeSize, Height = CubeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        var spread = lit is null ? 1f : 8f;
        var camera = new Camera3D(new Vector3(0, 1.5f, 3), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        TimeSpan? firstFrame = null;
        var watch = new Stopwatch();
        var drawn = 0;
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 24, 28, 255));
            if (triangles > 0)
            {
                Raylib.BeginMode3D(camera);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(spread, 1, spread) * Matrix4x4.CreateRotationY(f * 0.01f)));
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
            if (firstFrame is null)
            {
                firstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
                watch.Start();
            }
            else
            {
                drawn++;
            }
        }
        if (drawn > 0)
        {
            Console.WriteLine($"Drew {drawn} frames after the first in {watch.Elapsed.TotalSeconds:0.00} s: {drawn / watch.Elapsed.TotalSeconds:0.0} fps.");
        }
        if (triangles > 0)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.CloseWindow();
        Console.WriteLine($"First frame {firstFrame?.TotalMilliseconds:0} ms after the process started.");
        return 0;
    }

    /// <summary>
    /// The app's lit program for the floor-like surface the workshop's dais is (black lacquer under the contact
    /// shadow), with the workshop's three lights and an environment cube bound, so every pixel does the same work.
    /// </summary>
    private static Shader LitShader(bool low)
    {
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.Lit(LitFeatures.Shadow, low));
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, type);
        void SetV(string name, Vector3[] values) => Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, name), values, ShaderUniformDataType.Vec3, values.Length);
        SetV("toLight", [Vector3.Normalize(new Vector3(-1f, 1.2f, -0.8f)), Vector3.Normalize(new Vector3(1.5f, 0.2f, -0.5f)), Vector3.Normalize(new Vector3(0, 0.6f, 2f))]);
        SetV("lightColor", [new Vector3(1.1f, 0.97f, 0.8f), new Vector3(0.28f, 0.32f, 0.45f), new Vector3(0.9f)]);
        SetV("envTurn", [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        Set("ambient", new Vector3(0.1f), ShaderUniformDataType.Vec3);
        Set("viewPos", new Vector3(0, 1.5f, 3), ShaderUniformDataType.Vec3);
        Set("metallic", 0f, ShaderUniformDataType.Float);
        Set("roughness", 0.14f, ShaderUniformDataType.Float);
        Set("envLevels", 0f, ShaderUniformDataType.Float);
        Set("envRange", 1f, ShaderUniformDataType.Float);
        // A shadow over the middle of the floor, so the pixels there read the shadow texture as the dais's do.
        Set("shadowToLight", Vector3.Normalize(new Vector3(-1f, 1.2f, -0.8f)), ShaderUniformDataType.Vec3);
        Set("shadowRect", new Vector4(-1, -1, 0.5f, 0.5f), ShaderUniformDataType.Vec4);
        Set("shadowHeights", new Vector3(0.3f, 0.2f, 0.1f), ShaderUniformDataType.Vec3);
        shader.Locs[(int)ShaderLocationIndex.MapHeight] = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapPrefilter] = Raylib.GetShaderLocation(shader, "envMap");
        return shader;
    }

    /// <summary>A square grid of at least <paramref name="triangles"/> triangles, in 16-bit indexed chunks' size.</summary>
    private static Mesh Grid(int triangles)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(triangles / 2.0));
        side = Math.Min(side, 254);
        var n = side + 1;
        var mesh = new Mesh { VertexCount = n * n, TriangleCount = side * side * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * n * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(side * side * 6 * sizeof(ushort)));
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var v = y * n + x;
                mesh.Vertices[v * 3] = x / (float)side - 0.5f;
                mesh.Vertices[v * 3 + 1] = 0.1f * MathF.Sin(x * 0.3f) * MathF.Cos(y * 0.3f);
                mesh.Vertices[v * 3 + 2] = y / (float)side - 0.5f;
                mesh.Normals[v * 3 + 1] = 1;
                mesh.TexCoords[v * 2] = x / (float)side;
                mesh.TexCoords[v * 2 + 1] = y / (float)side;
            }
        }
        var k = 0;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var a = (ushort)(y * n + x);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + n);
                var d = (ushort)(c + 1);
                foreach (var i in new[] { a, c, b, b, c, d })
                {
                    mesh.Indices[k++] = i;
                }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
