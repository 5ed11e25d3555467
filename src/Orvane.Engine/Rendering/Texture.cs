namespace Orvane.Engine.Rendering;

/// <summary>
/// A picture: either RGBA8 pixels held in memory (top row first) or a file the backend loads.
/// Backends upload a texture once and again only when <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Func<byte[]>? _make;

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

    private Texture(int width, int height, Func<byte[]> make, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        _make = make;
        this.name = name;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="make"/> makes when they are first read (by an upload or a reader),
    /// so pictures made for hundreds of choices hold no pixels until one is shown. The pixels must be
    /// width × height × 4 bytes.
    /// </summary>
    public static Texture Deferred(int width, int height, Func<byte[]> make, string name = "") => new(width, height, make, name);

    /// <summary>A texture of one colour whose pixels are made when first read, as <see cref="Deferred"/>.</summary>
    public static Texture Plain(int width, int height, Color colour, string name = "") =>
        new(width, height, () => PlainPixels(width, height, colour), name);

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    public byte[] pixels => _pixels ?? MakePixels();

    /// <summary>Whether the pixels exist yet (a <see cref="Deferred"/> texture makes them when first read).</summary>
    public bool hasPixels => _pixels is not null;

    private byte[] MakePixels()
    {
        var make = _make;
        if (make is null)
        {
            return _pixels!;
        }
        var made = make();
        if (made.Length != width * height * 4)
        {
            throw new InvalidOperationException($"The pixels made for {name} do not match its size.");
        }
        // Two threads reading at once both make them; the first to finish is kept, so every reader sees one array.
        var kept = Interlocked.CompareExchange(ref _pixels, made, null) ?? made;
        _make = null;
        return kept;
    }

    private static byte[] PlainPixels(int width, int height, Color colour)
    {
        var p = new byte[width * height * 4];
        var (r, g, b, a) = (colour.r8, colour.g8, colour.b8, colour.a8);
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
