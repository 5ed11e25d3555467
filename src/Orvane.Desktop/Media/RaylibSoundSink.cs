using Raylib_cs;

namespace Orvane.Desktop.Media;

/// <summary>
/// A video's sound on the audio device through a Raylib audio stream: two buffers of <see cref="BufferFrames"/>
/// each, refilled from the ring once a frame as the device finishes one. A buffer goes only whole, so a ring the
/// decoder has not yet filled gives a moment of silence rather than a crackle.
/// </summary>
internal sealed class RaylibSoundSink : IVideoSoundSink
{
    /// <summary>About 93 ms at 44.1 kHz: two of them carry the sound over a slow frame.</summary>
    public const int BufferFrames = 4096;

    private readonly short[] _buffer = new short[BufferFrames * VideoSound.Channels];
    private AudioStream _stream;
    private bool _loaded;
    private float _volume = 1;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_loaded)
            {
                Raylib.SetAudioStreamVolume(_stream, _volume);
            }
        }
    }

    public void Start()
    {
        if (!_loaded)
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                return;
            }
            // The buffer size is read when a stream is made; the music's streams keep the device's own.
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(VideoSound.SampleRate, 16, VideoSound.Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            _loaded = Raylib.IsAudioStreamValid(_stream);
            if (!_loaded)
            {
                return;
            }
        }
        // Stopping marks both buffers used, so the next feed fills them afresh.
        Raylib.StopAudioStream(_stream);
        Raylib.SetAudioStreamVolume(_stream, _volume);
        Raylib.PlayAudioStream(_stream);
    }

    public void Stop()
    {
        if (_loaded)
        {
            Raylib.StopAudioStream(_stream);
        }
    }

    public unsafe int Feed(SampleRing ring, int limit, bool ending)
    {
        if (!_loaded)
        {
            return 0;
        }
        var moved = 0;
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            var waiting = ring.count;
            if (limit - moved < BufferFrames || !(waiting >= _buffer.Length || ending && waiting > 0))
            {
                break;
            }
            var read = ring.Read(_buffer);
            _buffer.AsSpan(read).Clear();
            fixed (short* p = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            }
            moved += read / VideoSound.Channels;
        }
        return moved;
    }

    public void Dispose()
    {
        // After the device has closed the stream has gone with it.
        if (_loaded && Raylib.IsAudioDeviceReady())
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        _loaded = false;
    }
}
