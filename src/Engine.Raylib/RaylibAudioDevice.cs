using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound output through raylib. Short clips are decoded once into memory and each play gets its own alias, so
/// the same effect can overlap itself; long or looping clips stream. Without a sound device the engine keeps
/// its play state and stays silent.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this stream rather than sit decoded in memory.</summary>
    public const float StreamAboveSeconds = 10f;
    /// <summary>
    /// Frames in each of a stream's two buffers: about 0.17 s, so a window that sleeps between frames and refills
    /// every <see cref="RaylibWindow.AudioRefillSeconds"/> never runs a stream dry (raylib's default is 1/30 s).
    /// </summary>
    public const int StreamBufferFrames = 8192;

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Paused;
        public string Path = "";
    }

    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly Dictionary<string, Stack<Music>> _idleMusic = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice = 1;

    /// <summary>Opens the default sound device; <see cref="IsAvailable"/> says whether that worked.</summary>
    public RaylibAudioDevice()
    {
        AlsaMessages.Quiet();
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (IsAvailable) Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    /// <summary>Where load failures are reported (the app's log, attached once the app exists).</summary>
    public Logger? Log { get; set; }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = _nextVoice++;
        if (!IsAvailable) return id;
        var voice = clip.Length > StreamAboveSeconds || loop ? StartMusic(clip, loop) : StartSound(clip);
        if (voice == null) return id;
        _voices[id] = voice;
        SetVolume(id, volume);
        return id;
    }

    private Voice? StartSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip.FilePath, out var baseSound))
        {
            baseSound = Raylib.LoadSound(clip.FilePath);
            if (!Raylib.IsSoundValid(baseSound)) { Log?.Error($"Audio: clip '{clip.Name}' could not be loaded from {clip.FilePath}."); return null; }
            _sounds[clip.FilePath] = baseSound;
        }
        var alias = Raylib.LoadSoundAlias(baseSound);
        Raylib.PlaySound(alias);
        return new Voice { Sound = alias, Path = clip.FilePath };
    }

    private Voice? StartMusic(AudioClip clip, bool loop)
    {
        Music music;
        if (_idleMusic.TryGetValue(clip.FilePath, out var idle) && idle.Count > 0) music = idle.Pop();
        else
        {
            music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music)) { Log?.Error($"Audio: clip '{clip.Name}' could not be streamed from {clip.FilePath}."); return null; }
        }
        music.Looping = loop;
        Raylib.SeekMusicStream(music, 0);
        Raylib.PlayMusicStream(music);
        return new Voice { Music = music, IsMusic = true, Path = clip.FilePath };
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        var vol = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, vol); else Raylib.SetSoundVolume(v.Sound, vol);
    }

    /// <summary>True while a streamed clip plays: its buffers need <see cref="Update"/> every few tens of milliseconds.</summary>
    public bool IsStreaming
    {
        get
        {
            foreach (var v in _voices.Values) if (v.IsMusic && !v.Paused) return true;
            return false;
        }
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            if (v.Paused) continue;
            var playing = v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
            if (!playing) (done ??= new()).Add(id);
        }
        if (done != null) foreach (var id in done) Stop(id);
    }

    private void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            if (!_idleMusic.TryGetValue(v.Path, out var idle)) _idleMusic[v.Path] = idle = new Stack<Music>();
            idle.Push(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        foreach (var stack in _idleMusic.Values) foreach (var m in stack) Raylib.UnloadMusicStream(m);
        _sounds.Clear();
        _idleMusic.Clear();
        Raylib.CloseAudioDevice();
    }
}
