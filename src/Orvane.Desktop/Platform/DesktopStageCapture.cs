using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Raylib_cs;

namespace Orvane.Desktop.Platform;

/// <summary>
/// Pictures of the stage: the host reads the frame back once the cameras have drawn and before the interface is
/// drawn over them, so the picture holds the stage alone.
/// </summary>
internal sealed class DesktopStageCapture(Action<Action> post) : IStageCapture
{
    private readonly List<Action<Texture?>> _waiting = [];

    public bool wanted => _waiting.Count > 0;

    public void CaptureStage(Action<Texture?> done) => _waiting.Add(done);

    /// <summary>Reads what has been drawn so far and hands it to every waiting request at the start of the next tick.</summary>
    public unsafe void TakeFromScreen()
    {
        if (_waiting.Count == 0)
        {
            return;
        }
        Texture? picture = null;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width > 0 && image.Height > 0)
            {
                var colors = Raylib.LoadImageColors(image);
                var pixels = new byte[image.Width * image.Height * 4];
                for (var i = 0; i < image.Width * image.Height; i++)
                {
                    pixels[4 * i] = colors[i].R;
                    pixels[4 * i + 1] = colors[i].G;
                    pixels[4 * i + 2] = colors[i].B;
                    // The stage is opaque; what the frame buffer keeps as alpha is not part of the picture.
                    pixels[4 * i + 3] = 255;
                }
                Raylib.UnloadImageColors(colors);
                picture = new Texture(image.Width, image.Height, pixels, "Stage");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        var waiting = _waiting.ToList();
        _waiting.Clear();
        post(() => waiting.ForEach(done => done(picture)));
    }
}
