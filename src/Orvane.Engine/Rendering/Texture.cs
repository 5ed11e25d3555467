namespace Orvane.Engine.Rendering;

/// <summary>
/// A picture: either RGBA8 pixels held in memory (top row first) or a file the backend loads.
/// Backends upload a texture once and again only when <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private readonly Color _plain;

    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        }
        this.name = name;
    }

    private Texture(int width, int height, Color plain, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        _plain = plain;
        this.name = name;
    }

    /// <summary>
    /// A texture of one colour whose pixels are made when they are first read (an upload or a reader), so the
    /// plain faces of hundreds of cards that are never shown hold no pixels.
    /// </summary>
    public static Texture Plain(int width, int height, Color colour, string name = "") => new(width, height, colour, name);

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    public byte[] pixels => _pixels ??= PlainPixels();

    /// <summary>Whether the pixels exist yet (a <see cref="Plain"/> texture makes them when first read).</summary>
    public bool hasPixels => _pixels is not null;

    private byte[] PlainPixels()
    {
        var p = new byte[width * height * 4];
        var (r, g, b, a) = (_plain.r8, _plain.g8, _plain.b8, _plain.a8);
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = r;
            p[i + 1] = g;
            p[i + 2] = b;
            p[i + 3] = a;
        }
        return p;
    }

    public int version { get; private set; }

    /// <summary>Pixels of a nine-slice border (left, top, right, bottom) that keep their size when stretched.</summary>
    public (int Left, int Top, int Right, int Bottom) border { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        pixels[i] = c.r8;
        pixels[i + 1] = c.g8;
        pixels[i + 2] = c.b8;
        pixels[i + 3] = c.a8;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed so backends upload them again.</summary>
    public void Apply() => version++;
}
