using Engine;
using Engine.Audio;

namespace Game.Core;

/// <summary>
/// The two sound channels: music (one background clip, the first audio source of this object) and effects
/// (overlapping one-shots, the second). The switches are read at every call, so a change in settings counts at once.
/// </summary>
public sealed class AudioHandler : Component
{
    private AudioSource? _bgAudioSource;
    private AudioSource? _soundsAudioSource;

    public AudioSource? MusicChannel { get { TakeChannels(); return _bgAudioSource; } }
    public AudioSource? EffectsChannel { get { TakeChannels(); return _soundsAudioSource; } }

    protected override void Start() => TakeChannels();

    // Also taken lazily: a screen may ask for a sound in the first-run batch before this handler's turn.
    private void TakeChannels()
    {
        if (_soundsAudioSource != null) return;
        var sources = GameObject.GetComponents<AudioSource>();
        if (sources.Count < 2)
        {
            Log.PrintError($"AudioHandler on '{GameObject.Path}' needs two audio sources (music, effects) and found {sources.Count}.");
            return;
        }
        _bgAudioSource = sources[0];
        _soundsAudioSource = sources[1];
    }

    /// <summary>Resumes the music clip where it was paused (or starts it when it is not playing).</summary>
    public void PlayBgMusic()
    {
        if (MusicChannel is not { } music || !PrefsHandler.GetStatus(PrefsAttribute.MusicStatus)) return;
        if (music.isPaused) music.UnPause();
        else if (!music.isPlaying && music.clip != null) music.Play();
    }

    /// <summary>With music off nothing changes, not even the clip: turning music on later starts the default music.</summary>
    public void ChangeBgMusic(AudioClip? clip)
    {
        if (MusicChannel is not { } music || !PrefsHandler.GetStatus(PrefsAttribute.MusicStatus)) return;
        music.Pause();
        music.clip = clip;
        if (clip != null) music.Play();
    }

    public void PauseBgMusic() => MusicChannel?.Pause();

    public void PlaySound(AudioClip? clip)
    {
        if (EffectsChannel is not { } effects || clip == null || !PrefsHandler.GetStatus(PrefsAttribute.SoundsStatus)) return;
        effects.PlayOneShot(clip);
    }

    /// <summary>Cuts every one-shot that is playing, whatever the switch.</summary>
    public void StopSound() => EffectsChannel?.Stop();
}
