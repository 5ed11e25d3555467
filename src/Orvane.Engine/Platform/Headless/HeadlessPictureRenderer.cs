using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Headless;

/// <summary>Draws each picture at once in software: the painted form where a shot has one, else the pieces.</summary>
public sealed class HeadlessPictureRenderer : IPictureRenderer
{
    public Texture Render(PictureShot shot)
    {
        var raster = new SoftwareRaster(shot.size);
        if (shot.paint is { } paint)
        {
            paint(raster);
        }
        else
        {
            raster.Draw(shot.items, shot.viewDir, shot.focus, shot.fill);
        }
        return raster.ToTexture(shot.name);
    }
}
