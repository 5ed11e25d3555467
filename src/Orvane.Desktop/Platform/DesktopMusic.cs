using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Raylib_cs;

namespace Orvane.Desktop.Platform;

/// <summary>Streams music through the audio device; without one, every call does nothing.</summary>
internal sealed class DesktopMusic(Log log, string musicFolder) : IMusic, IDisposable
{
    private Music _music;
    private bool _loaded;
    private float _volume = 1f;
    private bool _silenceLogged;

    public bool available { get; set; }

    /// <summary>
    /// Set while the audio device is still being opened (after the first frame) or its pieces composed: a track
    /// asked for meanwhile counts as playing and starts once <see cref="Opened"/> says whether there is sound.
    /// </summary>
    public bool opening { get; set; }

    private (string Track, bool Loop)? _asked;

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_loaded)
            {
                Raylib.SetMusicVolume(_music, _volume);
            }
        }
    }

    /// <summary>The audio device is open (or there is none): the track asked for while it opened starts now.</summary>
    public void Opened(bool audio)
    {
        opening = false;
        available = audio;
        if (_asked is { } asked)
        {
            var paused = isPaused;
            _asked = null;
            isPlaying = isPaused = false;
            Play(asked.Track, asked.Loop);
            if (paused)
            {
                Pause();
            }
        }
    }

    public void Play(string track, bool loop = true)
    {
        if (opening)
        {
            _asked = (track, loop);
            isPlaying = true;
            isPaused = false;
            return;
        }
        if (!available)
        {
            if (!_silenceLogged)
            {
                _silenceLogged = true;
                log.Info($"Music: no audio device, so {track} and what follows stay silent.");
            }
            return;
        }
        Unload();
        var path = Path.IsPathRooted(track) ? track : Path.Combine(musicFolder, track);
        if (!File.Exists(path))
        {
            log.Error($"Music track not found: {path}");
            return;
        }
        _music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(_music))
        {
            log.Error($"Music track could not be read: {path}");
            return;
        }
        _loaded = true;
        _music.Looping = loop;
        Raylib.SetMusicVolume(_music, _volume);
        Raylib.PlayMusicStream(_music);
        isPlaying = true;
        isPaused = false;
        log.Info($"Music: playing {Path.GetFileName(path)}.");
    }

    public void Stop()
    {
        _asked = null;
        if (_loaded)
        {
            Raylib.StopMusicStream(_music);
        }
        isPlaying = isPaused = false;
    }

    public void Pause()
    {
        if (_asked is not null && isPlaying)
        {
            isPlaying = false;
            isPaused = true;
            return;
        }
        if (_loaded && isPlaying)
        {
            Raylib.PauseMusicStream(_music);
            isPlaying = false;
            isPaused = true;
        }
    }

    public void Resume()
    {
        if (_asked is not null && isPaused)
        {
            isPlaying = true;
            isPaused = false;
            return;
        }
        if (_loaded && isPaused)
        {
            Raylib.ResumeMusicStream(_music);
            isPlaying = true;
            isPaused = false;
        }
    }

    /// <summary>Feeds the stream; once per frame.</summary>
    public void Update()
    {
        if (_loaded && isPlaying)
        {
            Raylib.UpdateMusicStream(_music);
            // A track that does not loop has ended once the stream stops by itself.
            if (!_music.Looping && !Raylib.IsMusicStreamPlaying(_music))
            {
                isPlaying = false;
            }
        }
    }

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _loaded = false;
            isPlaying = isPaused = false;
        }
    }

    public void Dispose() => Unload();
}
