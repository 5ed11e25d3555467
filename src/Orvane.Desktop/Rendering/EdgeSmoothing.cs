using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// Edge smoothing where there is no multisampling, over the part of the drawn stage the sword covers (bands that
/// follow its outline, <see cref="EdgeBands"/>): that part is copied from the back buffer into a texture and drawn
/// back through a luma-edge pass that blurs each hard step along the edge it lies on, so that thin bright lines (a
/// blade's edge, a brass collar) do not crawl as they move. Software GL pays for every pixel a pass touches, and a whole-window pass costs a third of a frame there;
/// the bands keep it to a few per cent. Flat areas leave the pass after five reads.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    // The five reads where nothing happens: the pixel and four bilinear reads between it and its diagonal
    // neighbours (each the mean of a 2x2 block). Where the local contrast is high, the edge's direction comes from
    // those means and two or four reads along it replace the pixel, unless that would leave the local range. The
    // texture mirrors the window pixel for pixel, so gl_FragCoord addresses it.
    public const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = gl_FragCoord.xy * texel;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float lne = luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float lsw = luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            float lse = luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            // Along the edge: across it the luma changes, along it it does not.
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -6.0, 6.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    /// <summary>The reach of the pass's reads beyond a pixel, so the copy is that much larger than the region.</summary>
    private const int Reach = 8;

    private const uint Texture2D = 0x0DE1;

    private readonly Shader _shader;
    private readonly int _texelLoc;
    private Texture2D _copy;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
        available = Raylib.IsShaderValid(_shader);
    }

    public bool available { get; }

    /// <summary>Pixels passed through the smoothing in the last frame.</summary>
    public int pixelsLastFrame { get; private set; }

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static extern void BindTexture(uint target, uint texture);

    [DllImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    private static extern void CopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    /// <summary>
    /// Smooths the stage already drawn in the back buffer within <paramref name="region"/> (window rectangles in
    /// whole pixels, origin top left, not overlapping); the rest of the window is left as drawn.
    /// </summary>
    public void Apply(IReadOnlyList<Rectangle> region)
    {
        pixelsLastFrame = 0;
        var (w, h) = (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        var (x0, y0, x1, y1) = (w, h, 0, 0);
        for (var i = 0; i < region.Count; i++)
        {
            var r = region[i];
            x0 = Math.Min(x0, Math.Clamp((int)r.X, 0, w));
            y0 = Math.Min(y0, Math.Clamp((int)r.Y, 0, h));
            x1 = Math.Max(x1, Math.Clamp((int)(r.X + r.Width), 0, w));
            y1 = Math.Max(y1, Math.Clamp((int)(r.Y + r.Height), 0, h));
        }
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        if (_copy.Id == 0 || _copy.Width != w || _copy.Height != h)
        {
            if (_copy.Id != 0)
            {
                Raylib.UnloadTexture(_copy);
            }
            _copy = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(_copy, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_copy, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        // One copy of the rectangle round all the bands (a copy is cheap beside the pass's reads). GL counts rows
        // from the bottom; the copy keeps the window's own coordinates.
        var (cx0, cx1) = (Math.Max(0, x0 - Reach), Math.Min(w, x1 + Reach));
        var (cy0, cy1) = (Math.Max(0, h - y1 - Reach), Math.Min(h, h - y0 + Reach));
        BindTexture(Texture2D, _copy.Id);
        CopyTexSubImage2D(Texture2D, 0, cx0, cy0, cx0, cy0, cx1 - cx0, cy1 - cy0);
        BindTexture(Texture2D, 0);
        Raylib.SetShaderValue(_shader, _texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Drawn in screen units; the shader reads by window pixel, whatever the source rectangle says.
        var (sx, sy) = (Raylib.GetScreenWidth() / (float)w, Raylib.GetScreenHeight() / (float)h);
        for (var i = 0; i < region.Count; i++)
        {
            var r = region[i];
            var (rx0, ry0) = (Math.Clamp((int)r.X, 0, w), Math.Clamp((int)r.Y, 0, h));
            var (rx1, ry1) = (Math.Clamp((int)(r.X + r.Width), 0, w), Math.Clamp((int)(r.Y + r.Height), 0, h));
            if (rx1 <= rx0 || ry1 <= ry0)
            {
                continue;
            }
            Raylib.DrawTexturePro(_copy, new Rectangle(rx0, ry0, rx1 - rx0, ry1 - ry0), new Rectangle(rx0 * sx, ry0 * sy, (rx1 - rx0) * sx, (ry1 - ry0) * sy), Vector2.Zero, 0f, Color.White);
            pixelsLastFrame += (rx1 - rx0) * (ry1 - ry0);
        }
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_copy.Id != 0)
        {
            Raylib.UnloadTexture(_copy);
        }
        Raylib.UnloadShader(_shader);
    }
}
