namespace Engine.Audio;

/// <summary>
/// The sound output. The engine keeps the play state (what plays, for how long) itself so that runs stay
/// deterministic; the device only makes the sound. Voices are numbered by the device.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once per frame on the main thread (stream refills).</summary>
    void Update();
}
