using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvane.Desktop.Browser;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Raylib_cs;

namespace Orvane.Desktop.Media;

/// <summary>
/// Plays a video into a rectangle of the window: ffmpeg, as a child process, decodes it to raw RGBA pictures on a
/// worker thread, a few ahead; the frame loop advances the video's clock by the frame time times the speed, takes
/// the newest picture that is due and draws it, fitted, into the rectangle; while no picture is ready the clock
/// waits. A seek starts the decoder again at the new position.
/// The sound (<see cref="VideoSound"/>) follows the picture's clock: it starts with it, a seek or a settled change
/// of speed starts it again at the clock, sound that falls behind is started again, sound never runs ahead of the
/// picture by more than <see cref="SoundLead"/> of playing time, and it stops as the video ends or closes.
/// Without an audio device videos play silent (logged once).
/// </summary>
public sealed class DesktopVideoScreen : IVideoScreen, IDisposable
{
    public const string NeedsFfmpeg = "Playing videos needs ffmpeg on this computer (on Debian: sudo apt install ffmpeg).";
    private const int AheadFrames = 4;

    /// <summary>
    /// Seconds of playing time the sound may be handed to the device ahead of the picture (the device's buffers
    /// hold some); at speed 2 that is twice as many seconds of the video.
    /// </summary>
    public const float SoundLead = 0.3f;

    /// <summary>Sound this far behind the picture is started again at the picture's second.</summary>
    public const float SoundLag = 0.5f;

    /// <summary>Seconds of the video a run of sound plays before it may be started again for falling behind.</summary>
    public const float LagRestartAfter = 2f;

    /// <summary>Seconds a new speed must stay before the sound starts again at it (a dragged slider sets many).</summary>
    public const float SpeedSettle = 0.2f;

    private readonly string? _ffmpeg;
    private readonly Log _log;
    private VideoSound? _sound;
    private bool _soundLogged;
    private float _speed = 1;
    private float _speedSteady;
    private float _volume = 1;
    private Decoder? _decoder;
    private Texture2D _texture;
    private byte[]? _shown;
    private bool _shownDirty;
    private string? _url;

    /// <param name="ffmpeg">The ffmpeg executable, or null when there is none.</param>
    /// <param name="log">The app's log.</param>
    /// <param name="sound">Where the sound goes, or null without an audio device (yet: see <see cref="AttachSound"/>); the screen disposes it.</param>
    public DesktopVideoScreen(string? ffmpeg, Log log, IVideoSoundSink? sound)
    {
        _ffmpeg = ffmpeg;
        _log = log;
        if (ffmpeg is null)
        {
            log.Info("No ffmpeg found: the video tab says what playing needs.");
            sound?.Dispose();
        }
        else if (sound is not null)
        {
            _sound = new VideoSound(ffmpeg, sound, log);
        }
    }

    /// <summary>
    /// Gives the screen its sound once the audio device is open (it opens after the app's first frame); a screen
    /// that has sound already, or no ffmpeg, disposes the sink. A video already on show gets its sound from its
    /// next start or seek.
    /// </summary>
    public void AttachSound(IVideoSoundSink sink)
    {
        if (_sound is not null || _ffmpeg is null)
        {
            sink.Dispose();
            return;
        }
        _sound = new VideoSound(_ffmpeg, sink, _log);
        _sound.volume = _volume;
    }

    public string? missing => _ffmpeg is null ? NeedsFfmpeg : null;

    public bool isOpen => _url is not null;

    public bool isPlaying { get; private set; }

    public float position { get; private set; }

    public float duration { get; private set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_sound is not null)
            {
                _sound.volume = _volume;
            }
        }
    }

    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            _speedSteady = 0;
        }
    }

    /// <summary>The sound of the video on show, or null without an audio device.</summary>
    public VideoSound? sound => _sound;

    private float Rate => Math.Clamp(speed, 0.1f, 4f);

    public RectTransform? area { get; set; }

    /// <summary>Pictures drawn since the start (one each time a new one becomes due).</summary>
    public int framesShown { get; private set; }

    public void Play(string url)
    {
        if (_ffmpeg is null)
        {
            return;
        }
        Close();
        _url = url;
        position = 0;
        duration = 0;
        isPlaying = true;
        if (_sound is null && !_soundLogged)
        {
            _soundLogged = true;
            _log.Info("No audio device: videos play without sound.");
        }
        _decoder = new Decoder(_ffmpeg, url, 0, _log, d => duration = d);
        StartSound(0);
    }

    public void Seek(float seconds)
    {
        if (_url is null || _ffmpeg is null)
        {
            return;
        }
        position = Math.Clamp(seconds, 0, duration > 0 ? duration : seconds);
        var known = duration;
        _decoder?.Dispose();
        _decoder = new Decoder(_ffmpeg, _url, position, _log, _ => { }) { duration = known };
        isPlaying = true;
        StartSound(position);
    }

    private void StartSound(float at)
    {
        if (_url is not null)
        {
            _sound?.Start(_url, at, Rate);
        }
    }

    public void Close()
    {
        if (_url is not null)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Video closed at {position:0.00} s of {duration:0.00} s."));
        }
        _decoder?.Dispose();
        _decoder = null;
        _sound?.Stop();
        _url = null;
        isPlaying = false;
        _shown = null;
    }

    /// <summary>Main thread, once a frame: the clock moves on and the picture now due is taken.</summary>
    public void Update(float seconds)
    {
        if (_decoder is not { } d)
        {
            return;
        }
        if (d.duration > 0)
        {
            duration = d.duration;
        }
        // While the decoder has no picture ready the clock waits, so a slow machine plays every picture late
        // rather than skipping them; as a run starts it also waits for the first sound.
        if (isPlaying && (!d.frames.IsEmpty || d.ended) && (_sound?.ready ?? true))
        {
            position += Math.Max(0, seconds) * Rate;
            if (duration > 0)
            {
                // The clock holds at the end until the last picture is shown.
                position = Math.Min(position, duration);
            }
        }
        while (d.frames.TryPeek(out var next) && next.time <= position)
        {
            d.frames.TryDequeue(out _);
            d.room.Release();
            _shown = next.rgba;
            _shownDirty = true;
            d.size = (next.width, next.height);
            framesShown++;
        }
        if (d.ended && d.frames.IsEmpty)
        {
            isPlaying = false;
        }
        UpdateSound(Math.Max(0, seconds));
    }

    private void UpdateSound(float seconds)
    {
        if (_sound is not { } s || _url is null)
        {
            return;
        }
        if (!isPlaying)
        {
            s.Stop();
            return;
        }
        _speedSteady += seconds;
        // A sound that fell behind (its decoder or the device starved) starts again, at most every few seconds.
        var behind = s.HasTrack(_url) == true && !s.ended && s.position < position - SoundLag && position - s.from >= LagRestartAfter;
        if (!s.running || (Math.Abs(s.speed - Rate) > 0.001f && _speedSteady >= SpeedSettle) || behind)
        {
            StartSound(position);
        }
        s.Pump(position + SoundLead * Rate);
    }

    /// <summary>Draws the picture into the area (inside the drawing pass).</summary>
    public void Draw()
    {
        if (!isOpen || area is not { isDestroyed: false } rect || _decoder is not { } d)
        {
            return;
        }
        if (_shownDirty && _shown is { } rgba && d.size is var (w, h) && w > 0)
        {
            Upload(rgba, w, h);
            _shownDirty = false;
        }
        if (_texture.Id == 0)
        {
            return;
        }
        var box = rect.GetWorldRect();
        var dest = BrowserOverlayView.Fit(new Rectangle(box.x, box.y, box.width, box.height), _texture.Width, _texture.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, _texture.Width, _texture.Height), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    private unsafe void Upload(byte[] rgba, int w, int h)
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        if (_texture.Id == 0 || _texture.Width != w || _texture.Height != h)
        {
            ReleaseTexture();
            fixed (byte* p = rgba)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
        else
        {
            fixed (byte* p = rgba)
            {
                Raylib.UpdateTexture(_texture, p);
            }
        }
    }

    private void ReleaseTexture()
    {
        if (_texture.Id != 0 && Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(_texture);
        }
        _texture = default;
    }

    public void Dispose()
    {
        Close();
        _sound?.Dispose();
        ReleaseTexture();
    }

    /// <summary>One picture of the video and the second it is due.</summary>
    private sealed record Picture(byte[] rgba, int width, int height, float time);

    /// <summary>One ffmpeg run from a position: the size and rate asked of ffprobe, then pictures until the end.</summary>
    private sealed class Decoder : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private Process? _process;

        public ConcurrentQueue<Picture> frames { get; } = new();

        public SemaphoreSlim room { get; } = new(AheadFrames, AheadFrames);

        public volatile bool ended;

        public (int, int) size;

        private float _duration;

        public float duration
        {
            get => Volatile.Read(ref _duration);
            set => Volatile.Write(ref _duration, value);
        }

        public Decoder(string ffmpeg, string url, float from, Log log, Action<float> durationKnown)
        {
            var token = _stop.Token;
            _ = Task.Run(() =>
            {
                try
                {
                    Run(ffmpeg, url, from, durationKnown, token);
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or OperationCanceledException or FormatException)
                {
                    if (!token.IsCancellationRequested)
                    {
                        log.Warning($"Video: {url} could not be played: {e.Message}");
                    }
                }
                finally
                {
                    ended = true;
                }
            }, token);
        }

        private void Run(string ffmpeg, string url, float from, Action<float> durationKnown, CancellationToken token)
        {
            var probe = Probe(ffmpeg, url);
            if (probe.duration > 0)
            {
                duration = probe.duration;
                durationKnown(probe.duration);
            }
            var start = FfmpegLocator.Command(ffmpeg,
            [
                "-hide_banner", "-loglevel", "error", "-nostdin", "-ss", from.ToString("0.###", CultureInfo.InvariantCulture), "-i", url,
                "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-",
            ]);
            using var process = _process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var bytes = probe.width * probe.height * 4;
            var output = process.StandardOutput.BaseStream;
            for (var k = 0; !token.IsCancellationRequested; k++)
            {
                var rgba = new byte[bytes];
                var read = 0;
                while (read < bytes)
                {
                    var n = output.Read(rgba, read, bytes - read);
                    if (n == 0)
                    {
                        return;
                    }
                    read += n;
                }
                room.Wait(token);
                frames.Enqueue(new Picture(rgba, probe.width, probe.height, from + k / probe.rate));
            }
        }

        private static (int width, int height, float rate, float duration) Probe(string ffmpeg, string url)
        {
            var start = FfmpegLocator.Command(FfmpegLocator.ProbeBeside(ffmpeg),
                ["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate:format=duration", "-of", "default=noprint_wrappers=1", url]);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("ffprobe did not start");
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1].Trim());
            int Int(string key) => values.TryGetValue(key, out var v) && int.TryParse(v, CultureInfo.InvariantCulture, out var i) ? i : 0;
            var rate = 25f;
            if (values.TryGetValue("r_frame_rate", out var r) && r.Split('/') is [var num, var den]
                && float.TryParse(num, CultureInfo.InvariantCulture, out var a) && float.TryParse(den, CultureInfo.InvariantCulture, out var b) && a > 0 && b > 0)
            {
                rate = a / b;
            }
            var seconds = values.TryGetValue("duration", out var d) && float.TryParse(d, CultureInfo.InvariantCulture, out var s) ? s : 0;
            var (w, h) = (Int("width"), Int("height"));
            if (w <= 0 || h <= 0)
            {
                throw new FormatException($"ffprobe found no picture in the video ({text.Trim()})");
            }
            return (w, h, rate, seconds);
        }

        public void Dispose()
        {
            _stop.Cancel();
            try
            {
                if (_process is { HasExited: false } p)
                {
                    p.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        }
    }
}
