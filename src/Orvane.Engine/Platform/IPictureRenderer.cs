using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform;

/// <summary>Draws still pictures of meshes (the part cards), with the best renderer the device has.</summary>
public interface IPictureRenderer
{
    /// <summary>
    /// The picture of <paramref name="shot"/>. A renderer may hand the texture back before it is drawn and fill
    /// it in later on the main thread, when the picture is first shown; its <see cref="Texture.version"/> then
    /// changes, so whatever shows it picks up the drawing.
    /// </summary>
    Texture Render(PictureShot shot);

    /// <summary>
    /// The picture of the shot <paramref name="shot"/> makes, where making the shot (its models and materials)
    /// may wait until the picture is first shown; <paramref name="name"/>, <paramref name="size"/> and
    /// <paramref name="background"/> are the shot's own, for the card's face until then. By default the shot is
    /// made at once.
    /// </summary>
    Texture Render(string name, int size, Color background, Func<PictureShot> shot) => Render(shot());
}
