using Microsoft.Extensions.Logging;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Device.Switches;

/// <summary>
/// The developer console in the window: the last lines of the diagnostic log over everything else. F12 shows
/// and hides it.
/// </summary>
public sealed class DeveloperConsole : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F12;
    public const int Lines = 14;

    // Lines arrive on any thread (web replies, the push service); the frame reads the newest few.
    private readonly Queue<LogLine> _last = new();
    private readonly Lock _gate = new();
    private long _written;
    private long _drawn = -1;

    public GameObject? panel { get; set; }

    public Text? text { get; set; }

    protected override void Awake()
    {
        foreach (var line in world.log.capture.lines.TakeLast(Lines))
        {
            OnLine(line);
        }
        world.log.capture.LineWritten += OnLine;
    }

    private void OnLine(LogLine line)
    {
        lock (_gate)
        {
            _last.Enqueue(line);
            while (_last.Count > Lines)
            {
                _last.Dequeue();
            }
            _written++;
        }
    }

    protected override void Update()
    {
        if (!world.input.GetKeyDown(ToggleKey))
        {
            return;
        }
        var console = world.platform.console;
        console.isVisible = !console.isVisible;
        if (DevConsoleVisible.Instance(world) is { } keeper)
        {
            keeper.putAway = !console.isVisible;
        }
    }

    // After every Update, so that what the keeper said this frame counts.
    protected override void LateUpdate()
    {
        var visible = world.platform.console.isVisible;
        if (panel is not null && panel.activeSelf != visible)
        {
            panel.SetActive(visible);
        }
        if (!visible || text is null)
        {
            return;
        }
        lock (_gate)
        {
            if (_written == _drawn)
            {
                return;
            }
            _drawn = _written;
            text.text = string.Join("\n", _last.Select(Format));
        }
    }

    public static string Format(LogLine line) =>
        $"{line.time:HH:mm:ss} {(line.isError ? "ERROR " : line.level >= LogLevel.Warning ? "WARN  " : "")}{line.message.ReplaceLineEndings(" ")}";

    protected override void OnDestroy() => world.log.capture.LineWritten -= OnLine;
}
