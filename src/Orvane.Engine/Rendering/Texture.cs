namespace Orvane.Engine.Rendering;

/// <summary>
/// A picture: either RGBA8 pixels held in memory (top row first) or a file the backend loads.
/// Backends upload a texture once and again only when <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        }
        this.name = name;
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    public byte[] pixels { get; }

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
