using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Input;

namespace Orvane.Desktop;

/// <summary>
/// Plays a script of taps, keys and waits into the input of the coming frames, one step per line:
/// <c>wait N</c> (frames) or <c>wait 1.5s</c>; <c>tap X Y</c> or <c>tap Path/To/Control</c>; <c>move X Y</c>;
/// <c>down</c>/<c>up</c> (left button); <c>drag X1 Y1 X2 Y2 [FRAMES]</c>; <c>key NAME</c>; <c>type TEXT</c>;
/// <c>paste TEXT</c>; <c>wheel D</c>; <c>screenshot FILE</c>; <c>log TEXT</c>; <c>text PATH</c> (logs the label there);
/// <c>orientation portrait|landscape</c> (sets the screen orientation as the app would); <c>await-file FILE</c>
/// (frames go on until FILE exists, at most a minute of wall-clock time: a run kept in step with a program outside
/// it); <c>scene N</c> (loads the scene of build index N in place of the current one, for a run that starts
/// where no control leads yet); <c>allocations from</c> and <c>allocations to</c> (the host logs the bytes the frame
/// loop allocated a frame between the two); <c>quit</c>. Lines starting with # are comments.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Queue<(int Line, string Text)> _lines;
    private readonly Func<string, Vector2?> _locate;
    private readonly Queue<Action<InputFrame>> _pending = new();
    private int _waitFrames;
    private double _waitUntil = -1;
    private string? _waitFile;
    private DateTime _waitFileDeadline;
    private Vector2 _pointer;

    public ScriptPlayer(IEnumerable<string> lines, Func<string, Vector2?> locateControl)
    {
        _lines = new Queue<(int, string)>(lines.Select((l, i) => (i + 1, l.Trim())).Where(x => x.Item2.Length > 0 && !x.Item2.StartsWith('#')));
        _locate = locateControl;
    }

    public bool finished => _lines.Count == 0 && _pending.Count == 0 && _waitFrames == 0 && _waitUntil < 0 && _waitFile is null;

    /// <summary>A screenshot the script asked for this frame, taken by the host after drawing.</summary>
    public string? screenshotRequest { get; private set; }

    public bool quitRequested { get; private set; }

    /// <summary>The script asked this frame for the slowest-second count to start again.</summary>
    public bool frameRateRestart { get; private set; }

    /// <summary>"from" or "to" when the script asked this frame to start or end counting allocations, else null.</summary>
    public string? allocationsRequest { get; private set; }

    /// <summary>Fills the input of the coming frame; call once per frame before the tick.</summary>
    public void Advance(World world, InputFrame frame)
    {
        screenshotRequest = null;
        frameRateRestart = false;
        allocationsRequest = null;
        frame.mousePosition = _pointer;
        if (_pending.Count > 0)
        {
            _pending.Dequeue()(frame);
            frame.mousePosition = _pointer = frame.mousePosition;
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_waitUntil >= 0)
        {
            if (world.time.unscaledTime < _waitUntil)
            {
                return;
            }
            _waitUntil = -1;
        }
        if (_waitFile is { } file)
        {
            if (!File.Exists(file) && DateTime.UtcNow < _waitFileDeadline)
            {
                return;
            }
            world.log.Info(File.Exists(file) ? $"Script: {file} is there." : $"Script: gave up waiting for {file}.");
            _waitFile = null;
        }
        while (_lines.Count > 0 && _pending.Count == 0 && _waitFrames == 0 && _waitUntil < 0 && _waitFile is null && screenshotRequest is null)
        {
            var (no, text) = _lines.Dequeue();
            try
            {
                Run(world, text);
            }
            catch (FormatException e)
            {
                world.log.Error($"Script line {no} ('{text}'): {e.Message}");
            }
        }
        if (_pending.Count > 0)
        {
            _pending.Dequeue()(frame);
            _pointer = frame.mousePosition;
        }
    }

    private void Run(World world, string line)
    {
        var space = line.IndexOf(' ');
        var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "wait":
                if (rest.EndsWith('s'))
                {
                    _waitUntil = world.time.unscaledTime + Num(rest[..^1]);
                }
                else
                {
                    _waitFrames = (int)Num(rest);
                }
                break;
            case "await-file":
                _waitFile = rest;
                _waitFileDeadline = DateTime.UtcNow.AddMinutes(1);
                break;
            case "tap" or "click":
                var at = Point(args, rest);
                _pending.Enqueue(f => { f.mousePosition = at; f.mouseHeld[0] = false; });
                _pending.Enqueue(f => { f.mousePosition = at; f.mouseHeld[0] = true; });
                _pending.Enqueue(f => { f.mousePosition = at; f.mouseHeld[0] = false; });
                world.log.Info($"Script: tap {rest} at {at.X:0},{at.Y:0}");
                break;
            case "move":
                var to = Point(args, rest);
                _pending.Enqueue(f => f.mousePosition = to);
                break;
            case "down":
                _pending.Enqueue(f => f.mouseHeld[0] = true);
                break;
            case "up":
                _pending.Enqueue(f => f.mouseHeld[0] = false);
                break;
            case "drag":
                var from = new Vector2(Num(args[0]), Num(args[1]));
                var end = new Vector2(Num(args[2]), Num(args[3]));
                var steps = args.Length > 4 ? Math.Max(1, (int)Num(args[4])) : 10;
                _pending.Enqueue(f => { f.mousePosition = from; f.mouseHeld[0] = true; });
                for (var i = 1; i <= steps; i++)
                {
                    var p = Vector2.Lerp(from, end, i / (float)steps);
                    _pending.Enqueue(f => { f.mousePosition = p; f.mouseHeld[0] = true; });
                }
                _pending.Enqueue(f => { f.mousePosition = end; f.mouseHeld[0] = false; });
                break;
            case "key":
                var key = RaylibInput.Parse(rest) ?? throw new FormatException($"unknown key '{rest}'");
                _pending.Enqueue(f => f.keysHeld.Add(key));
                _pending.Enqueue(f => f.keysHeld.Remove(key));
                break;
            case "type":
                _pending.Enqueue(f => f.text += rest);
                break;
            case "paste":
                _pending.Enqueue(f => f.paste = rest);
                break;
            case "wheel":
                var d = Num(rest);
                _pending.Enqueue(f => f.wheel += d);
                break;
            case "screenshot":
                screenshotRequest = Path.GetFullPath(rest);
                break;
            case "log":
                world.log.Info("Script: " + rest);
                break;
            case "text":
                // The text a label shows (or the first label under the object), for a run to check.
                var label = world.Find(rest) is { } go
                    ? go.GetComponent<Orvane.Engine.UI.Typesetting.Text>() ?? go.GetComponentInChildren<Orvane.Engine.UI.Typesetting.Text>(true)
                    : null;
                world.log.Info(label is null ? $"Script: text {rest}: no label there" : $"Script: text {rest} = '{label.text}'");
                break;
            case "orientation":
                world.platform.screen.orientation = rest.ToLowerInvariant() switch
                {
                    "portrait" => Engine.Platform.ScreenOrientation.Portrait,
                    "landscape" => Engine.Platform.ScreenOrientation.LandscapeLeft,
                    _ => throw new FormatException($"orientation is portrait or landscape, not '{rest}'"),
                };
                world.log.Info($"Script: orientation {rest}");
                break;
            case "scene":
                var index = (int)Num(rest);
                if (world.scenes.NameOf(index) is not { } sceneName)
                {
                    throw new FormatException($"no scene has build index {index}");
                }
                world.scenes.LoadSceneAsync(index);
                world.log.Info($"Script: scene {index} ({sceneName})");
                break;
            case "allocations":
                allocationsRequest = rest is "from" or "to" ? rest : throw new FormatException($"allocations is from or to, not '{rest}'");
                break;
            case "frame-rate-restart":
                frameRateRestart = true;
                world.log.Info("Script: the slowest second is counted again from here.");
                break;
            case "quit":
                quitRequested = true;
                break;
            default:
                throw new FormatException($"unknown step '{verb}'");
        }
    }

    private Vector2 Point(string[] args, string rest)
    {
        if (args.Length == 2 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return new Vector2(x, y);
        }
        return _locate(rest) ?? throw new FormatException($"no visible control at '{rest}'");
    }

    private static float Num(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{s}' is not a number");
}
