using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Orvane.Engine.Diagnostics;

namespace Orvane.Desktop.Media;

/// <summary>
/// A video's sound: ffmpeg, as a second child process beside the picture's, decodes the sound track from a
/// position and at a speed (the pitch kept) to 16-bit stereo samples on a worker thread, into a ring half a second
/// long; once a frame the frame loop hands the sink what it is ready for, never sound ahead of the point the
/// picture allows. A video without a sound track plays silent (said once a video in the log).
/// </summary>
public sealed class VideoSound(string ffmpeg, IVideoSoundSink sink, Log log) : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>How long the picture waits for the first sound of a run before it goes on without it.</summary>
    public static readonly TimeSpan FirstSoundWait = TimeSpan.FromSeconds(1.5);

    private const int RingSamples = SampleRate * Channels / 2;

    private readonly ConcurrentDictionary<string, Lazy<bool>> _tracks = new();
    private readonly string _ffmpeg = ffmpeg;
    private readonly Log _log = log;
    private Run? _run;

    /// <summary>True from <see cref="Start"/> until <see cref="Stop"/>.</summary>
    public bool running => _run is not null;

    /// <summary>The video's second the run started at.</summary>
    public float from { get; private set; }

    /// <summary>The run's speed: 2 plays a second of the video in half a second.</summary>
    public float speed { get; private set; } = 1;

    /// <summary>Sample frames handed to the sink in this run.</summary>
    public long framesPlayed { get; private set; }

    /// <summary>The video's second the sound has been handed out to.</summary>
    public float position => from + framesPlayed * speed / SampleRate;

    /// <summary>True when the run has sound ready, has ended, or has kept the picture waiting long enough.</summary>
    public bool ready => _run is not { } r || r.heard || r.ring.completed || r.age.Elapsed > FirstSoundWait;

    /// <summary>True when the run has handed out all its sound.</summary>
    public bool ended => _run is { } r && r.ring.completed && r.ring.count == 0;

    public float volume
    {
        get => sink.volume;
        set => sink.volume = value;
    }

    /// <summary>Whether the video at <paramref name="url"/> has a sound track, once a run has looked; else null.</summary>
    public bool? HasTrack(string url) => _tracks.TryGetValue(url, out var has) && has.IsValueCreated ? has.Value : null;

    /// <summary>Starts the sound of <paramref name="url"/> at <paramref name="at"/> seconds, played at <paramref name="rate"/>.</summary>
    public void Start(string url, float at, float rate)
    {
        Stop();
        from = Math.Max(0, at);
        speed = rate;
        framesPlayed = 0;
        _run = new Run(this, url, from, rate);
        sink.Start();
    }

    public void Stop()
    {
        if (_run is null)
        {
            return;
        }
        _run.Dispose();
        _run = null;
        sink.Stop();
        if (framesPlayed > 0)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Video sound: {framesPlayed / (float)SampleRate:0.00} s played from {from:0.00} s of the video at speed {speed:0.##}."));
        }
    }

    /// <summary>Frame loop: hands the sink its sound, up to the video's second <paramref name="upTo"/>.</summary>
    public void Pump(float upTo)
    {
        if (_run is not { } r)
        {
            return;
        }
        var limit = (int)Math.Clamp((double)(upTo - position) / speed * SampleRate, 0, int.MaxValue);
        var ending = r.ring.completed;
        framesPlayed += sink.Feed(r.ring, limit, ending);
    }

    /// <summary>
    /// ffmpeg's filter that plays the sound at <paramref name="rate"/> with its pitch kept, or null at 1. One tempo
    /// step goes no slower than a half, so slower rates are made of several.
    /// </summary>
    public static string? TempoFilter(float rate)
    {
        if (Math.Abs(rate - 1) < 0.001f)
        {
            return null;
        }
        var steps = new List<string>();
        var left = (double)rate;
        while (left < 0.5)
        {
            steps.Add("atempo=0.5");
            left /= 0.5;
        }
        steps.Add(string.Create(CultureInfo.InvariantCulture, $"atempo={left:0.######}"));
        return string.Join(',', steps);
    }

    public void Dispose()
    {
        Stop();
        sink.Dispose();
    }

    /// <summary>One ffmpeg run from a position at a speed, its samples written into its own ring.</summary>
    private sealed class Run : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private Process? _process;

        public SampleRing ring { get; } = new(RingSamples);

        public Stopwatch age { get; } = Stopwatch.StartNew();

        private volatile bool _heard;

        /// <summary>True once the first samples are in the ring.</summary>
        public bool heard => _heard;

        public Run(VideoSound owner, string url, float from, float rate)
        {
            var token = _stop.Token;
            _ = Task.Run(() =>
            {
                try
                {
                    if (Probed(owner, url))
                    {
                        Decode(owner._ffmpeg, url, from, rate, token);
                    }
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or OperationCanceledException)
                {
                    if (!token.IsCancellationRequested)
                    {
                        owner._log.Warning($"Video sound: {url} could not be played: {e.Message}");
                    }
                }
                finally
                {
                    ring.Complete();
                }
            }, token);
        }

        /// <summary>Whether the video has a sound track, asked of ffprobe once a video; a failed question is asked again.</summary>
        private static bool Probed(VideoSound owner, string url)
        {
            var probe = owner._tracks.GetOrAdd(url, u => new Lazy<bool>(() => HasSoundTrack(owner, u)));
            try
            {
                return probe.Value;
            }
            catch
            {
                owner._tracks.TryRemove(KeyValuePair.Create(url, probe));
                throw;
            }
        }

        private static bool HasSoundTrack(VideoSound owner, string url)
        {
            using var probe = Process.Start(FfmpegLocator.Command(FfmpegLocator.ProbeBeside(owner._ffmpeg),
                ["-v", "error", "-select_streams", "a:0", "-show_entries", "stream=codec_type", "-of", "csv=p=0", url]))
                ?? throw new InvalidOperationException("ffprobe did not start");
            probe.ErrorDataReceived += (_, _) => { };
            probe.BeginErrorReadLine();
            var found = probe.StandardOutput.ReadToEnd().Contains("audio", StringComparison.Ordinal);
            probe.WaitForExit();
            if (!found)
            {
                owner._log.Info($"Video sound: {url} has no sound track; it plays silent.");
            }
            return found;
        }

        private void Decode(string ffmpeg, string url, float from, float rate, CancellationToken token)
        {
            List<string> arguments =
            [
                "-hide_banner", "-loglevel", "error", "-nostdin", "-ss", from.ToString("0.###", CultureInfo.InvariantCulture), "-i", url,
                "-vn", "-map", "0:a:0",
            ];
            if (TempoFilter(rate) is { } tempo)
            {
                arguments.AddRange(["-af", tempo]);
            }
            arguments.AddRange(["-f", "s16le", "-ac", $"{Channels}", "-ar", $"{SampleRate}", "pipe:1"]);
            using var process = _process = Process.Start(FfmpegLocator.Command(ffmpeg, arguments)) ?? throw new InvalidOperationException("ffmpeg did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.BaseStream;
            var bytes = new byte[16384];
            var kept = 0;
            try
            {
                while (!token.IsCancellationRequested)
                {
                    var n = output.Read(bytes, kept, bytes.Length - kept);
                    if (n == 0)
                    {
                        return;
                    }
                    // Whole samples go on; a byte cut off at the end of a read waits for its other half.
                    var whole = (kept + n) & ~1;
                    ring.Write(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, whole)), token);
                    _heard = true;
                    kept = kept + n - whole;
                    if (kept > 0)
                    {
                        bytes[0] = bytes[whole];
                    }
                }
            }
            finally
            {
                // A run stopped before ffmpeg had started is ended here.
                Kill(process);
            }
        }

        private static void Kill(Process? process)
        {
            try
            {
                if (process is { HasExited: false })
                {
                    process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            Kill(Volatile.Read(ref _process));
        }
    }
}
