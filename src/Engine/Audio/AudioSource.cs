namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, which may loop) and any number of
/// overlapping one-shots. Pausing keeps the time; stopping, disabling or destroying ends every voice.
/// </summary>
public class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Start the clip as soon as the source is enabled.</summary>
    public bool playOnAwake = true;

    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new();
    private bool _paused;

    /// <summary>True while any of its voices sounds (paused ones do not).</summary>
    public bool isPlaying
    {
        get
        {
            Prune();
            if (_paused) return false;
            return _main != null || _oneShots.Count > 0;
        }
    }

    /// <summary>Seconds into the main clip (kept while paused, 0 when stopped).</summary>
    public float time { get { Prune(); return _main?.Time ?? 0f; } }

    public bool isPaused => _paused && (_main?.IsAlive == true || _oneShots.Any(v => v.IsAlive));

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();

    /// <summary>Starts the clip from its beginning (replacing the main clip if it was playing or paused).</summary>
    public void Play()
    {
        if (clip == null)
        {
            App.Log.Warning($"AudioSource '{GameObject.Path}': Play without a clip.");
            return;
        }
        if (_main != null) App.Audio.Stop(_main);
        // Playing again unpauses the one-shots too: the source as a whole is playing.
        if (_paused) UnPause();
        _main = App.Audio.Start(clip, this, loop, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever plays.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            App.Log.Warning($"AudioSource '{GameObject.Path}': PlayOneShot without a clip.");
            return;
        }
        Prune();
        if (_paused) UnPause();
        _oneShots.Add(App.Audio.Start(oneShotClip, this, loop: false, oneShot: true, volumeScale: volumeScale));
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        var app = GameObject?.App;
        if (app == null) return;
        if (_main != null) app.Audio.Stop(_main);
        _main = null;
        foreach (var v in _oneShots) app.Audio.Stop(v);
        _oneShots.Clear();
    }

    public void Pause()
    {
        Prune();
        if (_main == null && _oneShots.Count == 0) return;
        _paused = true;
        if (_main != null) App.Audio.Pause(_main);
        foreach (var v in _oneShots) App.Audio.Pause(v);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_main != null) App.Audio.Resume(_main);
        foreach (var v in _oneShots) App.Audio.Resume(v);
    }

    private void Prune()
    {
        if (_main != null && !_main.IsAlive) _main = null;
        _oneShots.RemoveAll(v => !v.IsAlive);
    }
}
