using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The yardstick for the desktop app's start-up and memory: a bare Raylib window opened with the app's flags for a
/// timed run (resizable, high DPI, no vsync), which draws a few frames and exits.
///   BareWindow [--frames N] [--triangles T] [--size WxH]
/// --frames (default 1) frames are drawn; --triangles (default 0) uploads one mesh of about that many lit triangles
/// and draws it every frame, as the workshop draws its sword. The last line printed is the time from the process's
/// start to the first frame shown.
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        var frames = 1;
        var triangles = 0;
        var (width, height) = (1280, 720);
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
        var camera = new Camera3D(new Vector3(0, 1.5f, 3), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        TimeSpan? firstFrame = null;
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 24, 28, 255));
            if (triangles > 0)
            {
                Raylib.BeginMode3D(camera);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(f * 0.01f)));
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
            firstFrame ??= DateTime.Now - Process.GetCurrentProcess().StartTime;
        }
        if (triangles > 0)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.CloseWindow();
        Console.WriteLine($"First frame {firstFrame?.TotalMilliseconds:0} ms after the process started.");
        return 0;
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
