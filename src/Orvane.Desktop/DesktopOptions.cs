using System.Globalization;
using Orvane.App.Catalogue.Authoring;
using Orvane.Desktop.Rendering;

namespace Orvane.Desktop;

/// <summary>The executable's command line.</summary>
public sealed record DesktopOptions
{
    public string? shop { get; init; }

    /// <summary>Seconds into a run before the rating prompt asks (default 360).</summary>
    public float? rateAfter { get; init; }

    /// <summary>Where shared pictures are kept (default: the desktop's pictures folder).</summary>
    public string? picturesDir { get; init; }

    /// <summary>The store page the rating prompt opens (default: the shop's home page).</summary>
    public string? storePage { get; init; }

    /// <summary>The shop's video channel that the news page's Subscribe opens (default: the shop's video page).</summary>
    public string? videoChannel { get; init; }

    /// <summary>The shop's Facebook page (default: the shop's blog).</summary>
    public string? facebookPage { get; init; }

    /// <summary>The shop's Instagram page (default: the shop's sword collection).</summary>
    public string? instagramPage { get; init; }

    /// <summary>The sibling product's web site that the Thornwicks panel's Learn more opens (default: the shop's page on it).</summary>
    public string? thornwicksPage { get; init; }

    public string dataDir { get; init; } = DefaultDataDir();

    /// <summary>Render this many frames, save <see cref="screenshot"/> if given, and exit.</summary>
    public int? frames { get; init; }

    public string? screenshot { get; init; }

    public string? script { get; init; }

    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public bool help { get; init; }

    /// <summary>Opens the window as a phone shows the app: 19.5:9 landscape, turning to portrait when the app asks.</summary>
    public bool phone { get; init; }

    /// <summary>The Chromium executable for the in-app browser (default: chromium on PATH).</summary>
    public string? chromium { get; init; }

    /// <summary>Developer aid: open the in-app browser on this address at start.</summary>
    public string? browse { get; init; }

    /// <summary>Shows one sword type's model on the workbench instead of starting the app (0 katana … 8 wakizashi shirasaya).</summary>
    public int? viewType { get; init; }

    /// <summary>With <see cref="viewType"/>: catalogue parts (asset names) chosen over the default design, in order.</summary>
    public IReadOnlyList<string> parts { get; init; } = [];

    /// <summary>The stage's quality level; auto picks low on a software renderer and high on a GPU.</summary>
    public QualityLevel quality { get; init; } = QualityLevel.Auto;

    /// <summary>Developer aid: draws the stage without the contact shadow, to see what the shadow does.</summary>
    public bool noShadow { get; init; }

    /// <summary>Keeps the developer console open from the start (F12 toggles it in any run).</summary>
    public bool console { get; init; }

    /// <summary>Workbench: the authoring action to run on <see cref="authorFile"/> instead of starting the app.</summary>
    public string? authorAction { get; init; }

    /// <summary>Workbench: the catalogue file the authoring action reads.</summary>
    public string? authorFile { get; init; }

    /// <summary>Workbench: the authoring action may replace a result file written before.</summary>
    public bool overwrite { get; init; }

    /// <summary>Developer aid: draws the stage without the edge smoothing pass of the low level, to compare edges.</summary>
    public bool noEdgeSmoothing { get; init; }

    public const string Usage = """
        Orvane — design a Japanese sword and order it from the shop.

        Usage: Orvane [options]
          --shop URL             shop server address (default: the embedded local shop)
          --store-page URL       the page the rating prompt's Rate now opens (default: the shop's home page)
          --video-channel URL    the video channel the news page's Subscribe opens (default: the shop's video page)
          --facebook-page URL    the shop's Facebook page (default: the shop's blog)
          --instagram-page URL   the shop's Instagram page (default: the shop's sword collection)
          --thornwicks-page URL  the Thornwicks site the news page's Thornwicks panel opens (default: the shop's page on it)
          --rate-after SECONDS   when the rating prompt asks (default: 360 seconds into a run)
          --pictures-dir DIR     where shared pictures go, in its "Orvane" folder (default: the desktop's pictures folder)
          --data-dir DIR         settings database and logs (default: the user's data folder)
          --frames N             render N frames, then exit (with --screenshot: save the last one)
          --screenshot FILE      PNG file for the picture taken after --frames
          --script FILE          drive the app with scripted taps, keys and waits, one per line
          --size WxH             window size (default 1280x720; under Xvfb, the screen size)
          --phone                a 19.5:9 phone-shaped window that turns to portrait when the app asks
          --view-type N          show sword type N's model on the workbench (0 katana … 8 wakizashi shirasaya)
          --parts "A;B;…"        with --view-type: choose these catalogue parts (asset names) over the default
          --quality LEVEL        low, high or auto (default): auto is low on a software renderer, high on a GPU
          --no-shadow            draw the stage without the sword's contact shadow (for comparing pictures)
          --console              open the developer console (the log's last lines) from the start; F12 toggles it
          --no-aa                draw the stage without the low level's edge smoothing (for comparing pictures)
          --chromium PATH        the Chromium that shows in-app pages (default: chromium on PATH)
          --author create-part FILE
                                 workbench: run the catalogue action on FILE and write FILE's .authored.json beside it
          --overwrite            with --author: replace an .authored.json written before
          --help                 this text
        """;

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Orvane");

    /// <summary>Reads the arguments; a wrong one gives an error text instead of options.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"{a} needs a value.");
                }
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--shop":
                        var shop = Value();
                        if (!IsWebAddress(shop))
                        {
                            return (null, $"--shop needs an http or https address, not '{shop}'.");
                        }
                        o = o with { shop = shop };
                        break;
                    case "--store-page" or "--video-channel" or "--facebook-page" or "--instagram-page" or "--thornwicks-page":
                        var page = Value();
                        if (!IsWebAddress(page))
                        {
                            return (null, $"{a} needs an http or https address, not '{page}'.");
                        }
                        o = a switch
                        {
                            "--store-page" => o with { storePage = page },
                            "--video-channel" => o with { videoChannel = page },
                            "--facebook-page" => o with { facebookPage = page },
                            "--instagram-page" => o with { instagramPage = page },
                            _ => o with { thornwicksPage = page },
                        };
                        break;
                    case "--rate-after":
                        var after = Value();
                        if (!float.TryParse(after, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0) || float.IsInfinity(seconds))
                        {
                            return (null, $"--rate-after needs a number of seconds, not '{after}'.");
                        }
                        o = o with { rateAfter = seconds };
                        break;
                    case "--pictures-dir":
                        o = o with { picturesDir = Path.GetFullPath(Value()) };
                        break;
                    case "--data-dir":
                        o = o with { dataDir = Path.GetFullPath(Value()) };
                        break;
                    case "--frames":
                        var f = Value();
                        if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        {
                            return (null, $"--frames needs a positive whole number, not '{f}'.");
                        }
                        o = o with { frames = frames };
                        break;
                    case "--screenshot":
                        o = o with { screenshot = Path.GetFullPath(Value()) };
                        break;
                    case "--script":
                        var s = Path.GetFullPath(Value());
                        if (!File.Exists(s))
                        {
                            return (null, $"Script file not found: {s}");
                        }
                        o = o with { script = s };
                        break;
                    case "--size":
                        var size = Value().Split('x');
                        if (size.Length != 2 || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || w < 320 || h < 240)
                        {
                            return (null, "--size needs WIDTHxHEIGHT, at least 320x240.");
                        }
                        o = o with { width = w, height = h };
                        break;
                    case "--view-type":
                        var vt = Value();
                        if (!int.TryParse(vt, NumberStyles.None, CultureInfo.InvariantCulture, out var type) || type > 8)
                        {
                            return (null, $"--view-type needs a sword type from 0 to 8, not '{vt}'.");
                        }
                        o = o with { viewType = type };
                        break;
                    case "--parts":
                        o = o with { parts = Value().Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
                        break;
                    case "--quality":
                        var q = Value();
                        if (!Enum.TryParse<QualityLevel>(q, ignoreCase: true, out var level) || !Enum.IsDefined(level) || int.TryParse(q, out _))
                        {
                            return (null, $"--quality needs low, high or auto, not '{q}'.");
                        }
                        o = o with { quality = level };
                        break;
                    case "--author":
                        var action = Value();
                        if (action != CreatePartCommand.Name)
                        {
                            return (null, $"--author knows the action create-part, not '{action}'.");
                        }
                        o = o with { authorAction = action, authorFile = Path.GetFullPath(Value()) };
                        break;
                    case "--overwrite":
                        o = o with { overwrite = true };
                        break;
                    case "--no-shadow":
                        o = o with { noShadow = true };
                        break;
                    case "--console":
                        o = o with { console = true };
                        break;
                    case "--no-aa":
                        o = o with { noEdgeSmoothing = true };
                        break;
                    case "--phone":
                        o = o with { phone = true };
                        break;
                    case "--chromium":
                        o = o with { chromium = Path.GetFullPath(Value()) };
                        break;
                    case "--browse":
                        var start = Value();
                        if (!IsWebAddress(start))
                        {
                            return (null, $"--browse needs an http or https address, not '{start}'.");
                        }
                        o = o with { browse = start };
                        break;
                    case "--help" or "-h":
                        o = o with { help = true };
                        break;
                    default:
                        return (null, $"Unknown option '{a}'. Try --help.");
                }
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        if (o.overwrite && o.authorAction is null)
        {
            return (null, "--overwrite goes with --author.");
        }
        if (o.screenshot is not null && o.frames is null)
        {
            return (null, "--screenshot needs --frames N.");
        }
        return (o, null);
    }
}
