namespace Engine.Audio;

/// <summary>One clip sounding: the engine keeps its time from simulated frames, the device only makes the sound.</summary>
public sealed class AudioVoice
{
    internal int DeviceVoice;
    internal int StartFrame;
    internal float SentVolume;

    public AudioClip Clip { get; }
    /// <summary>The source that plays it (null for clips played without one).</summary>
    public AudioSource? Source { get; }
    public bool Loop { get; }
    public bool IsOneShot { get; }
    /// <summary>Volume before the source's own volume and mute (the one-shot scale).</summary>
    public float VolumeScale { get; }
    public float Time { get; internal set; }
    public bool IsPaused { get; internal set; }
    /// <summary>False once stopped or finished.</summary>
    public bool IsAlive { get; internal set; } = true;

    internal AudioVoice(AudioClip clip, AudioSource? source, bool loop, bool oneShot, float volumeScale)
    {
        Clip = clip; Source = source; Loop = loop; IsOneShot = oneShot; VolumeScale = volumeScale;
    }

    public override string ToString() => $"{Clip.Name} {(IsPaused ? "paused" : "playing")} at {Time:0.###}s";
}
