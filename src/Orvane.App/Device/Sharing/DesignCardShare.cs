using System.Collections;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Platform;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// Makes a design card of the design on the stage and hands it to the share sheet (on the desktop: kept in the
/// pictures folder's "Orvane" folder): the stage is brought to the whole sword first, given a moment to settle,
/// then pictured; the card is composed from the picture and the design's parts.
/// </summary>
public sealed class DesignCardShare : Behaviour
{
    /// <summary>How long the stage is given to reach the whole sword before it is pictured.</summary>
    public const float SettleSeconds = 0.8f;

    private static readonly Lazy<DesignCard.Faces> ShippedFaces = new(DesignCard.Faces.Shipped);

    /// <summary>Brings the stage to the whole sword; none leaves the view as it is.</summary>
    public Action? wholeView { get; set; }

    /// <summary>Says where the card went, or that it could not be made.</summary>
    public ErrorPanel? notice { get; set; }

    /// <summary>The folder the card is written to before the share sheet takes it; this run's own temporary folder when unset.</summary>
    public string? temporaryFolder { get; set; }

    /// <summary>True from the press until the card is shared; presses meanwhile make no second card.</summary>
    public bool making { get; private set; }

    /// <summary>After each card: where the share sheet kept it, or null when it could not be made.</summary>
    public event Action<SharedFile?>? Shared;

    /// <summary>Makes the card of <paramref name="design"/>, named <paramref name="name"/>.</summary>
    public void Make(Sword design, string name)
    {
        ArgumentNullException.ThrowIfNull(design);
        if (making)
        {
            return;
        }
        making = true;
        wholeView?.Invoke();
        StartCoroutine(Picture(new Sword(design), name));
    }

    private IEnumerator Picture(Sword design, string name)
    {
        yield return new WaitForSeconds(SettleSeconds);
        world.platform.stageCapture.CaptureStage(picture =>
        {
            making = false;
            if (!isAlive)
            {
                return;
            }
            Done(picture is null ? null : Keep(picture, design, name));
        });
    }

    private SharedFile? Keep(Engine.Rendering.Texture picture, Sword design, string name)
    {
        try
        {
            var date = world.platform.deviceClock.localNow;
            var card = DesignCard.Compose(picture, name, PriceBreakdown.Of(design), date, ShippedFaces.Value);
            temporaryFolder ??= Directory.CreateTempSubdirectory("orvane-card-").FullName;
            Directory.CreateDirectory(temporaryFolder);
            var path = Path.Combine(temporaryFolder, FileName(name));
            File.WriteAllBytes(path, DesignCard.Png(card, name, date));
            return world.platform.shareSheet.Share(path, $"{name}, designed in Orvane.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            world.log.Error($"Design card: could not be made: {e.Message}");
            return null;
        }
    }

    private void Done(SharedFile? kept)
    {
        world.log.Info(kept is null ? "Design card: not made." : $"Design card: kept at {kept.path}.");
        notice?.OnShow(kept is null ? "The design card could not be made." : $"The design card is saved: {kept.path}");
        Shared?.Invoke(kept);
    }

    /// <summary>"Orvane card – " and the name, with what a file name cannot hold turned into "-".</summary>
    public static string FileName(string name)
    {
        var safe = new string([.. name.Select(ch => ch is '/' or '\\' || char.IsControl(ch) ? '-' : ch)]).Trim().TrimStart('.');
        return "Orvane card – " + (safe.Length == 0 ? "design" : safe) + ".png";
    }
}
