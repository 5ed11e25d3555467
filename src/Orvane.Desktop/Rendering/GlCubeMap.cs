using System.Runtime.InteropServices;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// A cube map texture with explicit mip levels, made through libGL itself: raylib's loader takes no prefiltered
/// chain of levels. Colours brighter than white are kept in eight bits a channel, which software GL samples far
/// faster than floats: each texel holds the square root of a quarter of its colour (see <see cref="Range"/>), so
/// the dark end keeps fine steps; the shader squares and scales it back.
/// </summary>
internal sealed unsafe class GlCubeMap : IDisposable
{
    private const uint TextureCubeMap = 0x8513;
    private const uint CubeMapPositiveX = 0x8515;
    private const uint CubeMapSeamless = 0x884F;
    private const int Rgba8 = 0x8058;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint MinFilter = 0x2801;
    private const uint MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int LinearMipmapNearest = 0x2701;
    private const uint WrapS = 0x2802;
    private const uint WrapT = 0x2803;
    private const uint WrapR = 0x8072;
    private const int ClampToEdge = 0x812F;
    private const uint BaseLevel = 0x813C;
    private const uint MaxLevel = 0x813D;

    /// <summary>The brightest colour a texel holds, in linear light.</summary>
    public const float Range = 4f;

    private readonly bool _oneLevel;

    private GlCubeMap(uint id, bool oneLevel) => (this.id, _oneLevel) = (id, oneLevel);

    public uint id { get; private set; }

    [DllImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static extern void GenTextures(int n, uint* textures);

    [DllImport("libGL.so.1", EntryPoint = "glDeleteTextures")]
    private static extern void DeleteTextures(int n, uint* textures);

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static extern void BindTexture(uint target, uint texture);

    [DllImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static extern void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* data);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void TexParameteri(uint target, uint name, int value);

    [DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void Enable(uint cap);

    /// <summary>
    /// Uploads the cube's levels (as <see cref="Encode(EnvironmentCube)"/> gives them); null when libGL cannot be
    /// reached. With <paramref name="oneLevel"/> a read takes the nearest roughness level only, not a blend of
    /// two: half the texel reads, for software GL.
    /// </summary>
    public static GlCubeMap? Upload(byte[][][] cube, bool oneLevel = false)
    {
        try
        {
            uint id;
            GenTextures(1, &id);
            var map = new GlCubeMap(id, oneLevel);
            map.Replace(cube);
            // Rough reflections read small levels, whose faces must blend across their seams.
            Enable(CubeMapSeamless);
            return map;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Puts new contents, as <see cref="Encode(EnvironmentCube)"/> gives them, into the same texture (sizes and
    /// levels are always those of <see cref="EnvironmentCube"/>).
    /// </summary>
    public void Replace(byte[][][] cube)
    {
        BindTexture(TextureCubeMap, id);
        for (var level = 0; level < EnvironmentCube.Levels; level++)
        {
            var size = EnvironmentCube.SizeOf(level);
            for (var face = 0; face < 6; face++)
            {
                fixed (byte* p = cube[level][face])
                {
                    TexImage2D(CubeMapPositiveX + (uint)face, level, Rgba8, size, size, 0, Rgba, UnsignedByte, p);
                }
            }
        }
        TexParameteri(TextureCubeMap, BaseLevel, 0);
        TexParameteri(TextureCubeMap, MaxLevel, EnvironmentCube.Levels - 1);
        TexParameteri(TextureCubeMap, MinFilter, _oneLevel ? LinearMipmapNearest : LinearMipmapLinear);
        TexParameteri(TextureCubeMap, MagFilter, Linear);
        TexParameteri(TextureCubeMap, WrapS, ClampToEdge);
        TexParameteri(TextureCubeMap, WrapT, ClampToEdge);
        TexParameteri(TextureCubeMap, WrapR, ClampToEdge);
        BindTexture(TextureCubeMap, 0);
    }

    /// <summary>Every level and face of the cube as the texture holds it (see <see cref="Encode(float[])"/>); pure work, for any thread.</summary>
    public static byte[][][] Encode(EnvironmentCube cube) => [.. cube.faces.Select(level => level.Select(Encode).ToArray())];

    /// <summary>Linear RGB triples as RGBA bytes, each channel the square root of its share of <see cref="Range"/>.</summary>
    public static byte[] Encode(float[] rgb)
    {
        var bytes = new byte[rgb.Length / 3 * 4];
        for (int i = 0, o = 0; i < rgb.Length; i += 3, o += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                bytes[o + c] = (byte)MathF.Round(MathF.Sqrt(Math.Clamp(rgb[i + c] / Range, 0f, 1f)) * 255f);
            }
            bytes[o + 3] = 255;
        }
        return bytes;
    }

    public void Dispose()
    {
        if (id != 0)
        {
            var i = id;
            DeleteTextures(1, &i);
            id = 0;
        }
    }
}
