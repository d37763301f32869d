namespace Engine.Audio;

/// <summary>
/// Every sounding voice, with its time kept from simulated frames so that a clip ends after its length
/// on every machine, with or without sound hardware. The device is told to start, pause and stop.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly EngineApp _app;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<string> _clipsPlayed = new();

    public IAudioDevice Device { get; }
    /// <summary>True when no real device makes the sound.</summary>
    public bool IsSilent { get; }

    /// <summary>Names of the clips started, in order (one-shots included; resuming is not a start).</summary>
    public IReadOnlyList<string> ClipsPlayed => _clipsPlayed;
    /// <summary>Voices started and not yet finished or stopped, paused ones included.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;
    /// <summary>Voices sounding now (not paused).</summary>
    public IReadOnlyList<AudioVoice> Playing => _voices.Where(v => !v.IsPaused).ToArray();

    private bool _paused;
    private readonly List<AudioVoice> _heldByPause = new();

    /// <summary>
    /// Holds every sound, as when something covers the whole app: voices sounding now are paused, voices started
    /// meanwhile start paused, and clearing it resumes exactly the voices it held.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (value) { foreach (var v in _voices) Hold(v); return; }
            foreach (var v in _heldByPause) Resume(v);
            _heldByPause.Clear();
        }
    }

    private void Hold(AudioVoice v)
    {
        if (!v.IsAlive || v.IsPaused) return;
        Pause(v);
        _heldByPause.Add(v);
    }

    internal AudioSystem(EngineApp app)
    {
        _app = app;
        var given = app.Options.AudioDevice;
        if (given != null && given.IsAvailable) { Device = given; return; }
        if (given != null) app.Log.Warning("Audio: no sound device, running silent");
        Device = new SilentAudioDevice();
        IsSilent = true;
    }

    /// <summary>Starts a clip; the voice's volume follows its source's volume and mute every frame.</summary>
    internal AudioVoice Start(AudioClip clip, AudioSource? source, bool loop, bool oneShot, float volumeScale)
    {
        var voice = new AudioVoice(clip, source, loop, oneShot, volumeScale) { StartFrame = _app.Time.FrameCount };
        voice.SentVolume = EffectiveVolume(voice);
        try { voice.DeviceVoice = Device.Play(clip, voice.SentVolume, loop); }
        catch (Exception e) { _app.Log.Error($"Audio: the device failed to play '{clip.Name}' ({clip.FilePath}): {e.Message}"); }
        _voices.Add(voice);
        _clipsPlayed.Add(clip.Name);
        if (_paused) Hold(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voice.IsAlive) return;
        voice.IsAlive = false;
        _voices.Remove(voice);
        DeviceCall(voice, "stop", () => Device.Stop(voice.DeviceVoice));
    }

    internal void Pause(AudioVoice voice)
    {
        if (!voice.IsAlive || voice.IsPaused) return;
        voice.IsPaused = true;
        DeviceCall(voice, "pause", () => Device.Pause(voice.DeviceVoice));
    }

    internal void Resume(AudioVoice voice)
    {
        if (!voice.IsAlive || !voice.IsPaused) return;
        voice.IsPaused = false;
        DeviceCall(voice, "resume", () => Device.Resume(voice.DeviceVoice));
    }

    /// <summary>Stops every voice (scene tear-down, tests).</summary>
    public void StopAll() { foreach (var v in _voices.ToArray()) Stop(v); }

    /// <summary>A clip that plays once ends at a known time (its source stops playing then).</summary>
    internal void Schedule(EventSchedule s)
    {
        var now = _app.Time.TimeAsDouble;
        foreach (var v in _voices)
        {
            if (!v.IsAlive || v.IsPaused || v.Loop) continue;
            s.At(now + Math.Max(0, v.Clip.Length - v.Time), "clip end", v.Clip.Name);
        }
    }

    internal void Step(float dt)
    {
        var frame = _app.Time.FrameCount;
        foreach (var v in _voices.ToArray())
        {
            if (!v.IsAlive) continue;
            var volume = EffectiveVolume(v);
            if (volume != v.SentVolume)
            {
                v.SentVolume = volume;
                DeviceCall(v, "set the volume of", () => Device.SetVolume(v.DeviceVoice, volume));
            }
            // A voice started during this frame began at this frame's time: it is not a frame old yet.
            if (v.IsPaused || v.StartFrame == frame) continue;
            v.Time += dt;
            var length = v.Clip.Length;
            if (v.Time < length - (float)TimeState.Epsilon) continue;
            if (v.Loop) v.Time = length > 0 ? v.Time % length : 0f;
            else { v.Time = length; Stop(v); }
        }
        try { Device.Update(); }
        catch (Exception e) { _app.Log.Error($"Audio: the device's update failed: {e.Message}"); }
    }

    private static float EffectiveVolume(AudioVoice v)
    {
        if (v.Source == null) return Math.Clamp(v.VolumeScale, 0f, 1f);
        return v.Source.mute ? 0f : Math.Clamp(v.Source.volume * v.VolumeScale, 0f, 1f);
    }

    private void DeviceCall(AudioVoice v, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { _app.Log.Error($"Audio: the device failed to {what} '{v.Clip.Name}': {e.Message}"); }
    }

    public void Dispose()
    {
        StopAll();
        (Device as IDisposable)?.Dispose();
    }
}
