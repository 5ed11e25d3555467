using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Headless;

/// <summary>Hands back a small picture in place of the drawn stage, at once; null while <see cref="fails"/> is set.</summary>
public sealed class HeadlessStageCapture : IStageCapture
{
    public int captures { get; private set; }

    public bool fails { get; set; }

    public void CaptureStage(Action<Texture?> done)
    {
        captures++;
        if (fails)
        {
            done(null);
            return;
        }
        var picture = new Texture(16, 9, name: "Stage");
        for (var y = 0; y < picture.height; y++)
        {
            for (var x = 0; x < picture.width; x++)
            {
                picture.SetPixel(x, y, new Color(x / 15f, y / 8f, 0.5f));
            }
        }
        done(picture);
    }
}
