/*
 * Stands in for a sound device in tests: calls that start or change a voice append a line of text
 * to one list, in call order, and nothing is played.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Writes down what the engine asks of the sound device.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private int _next;
    public bool IsAvailable { get; set; } = true;
    public List<string> Calls { get; } = new();
    /// <summary>
    /// The pre-increment hands out 1, 2, 3 and so on, so no voice is numbered 0.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop) { Calls.Add($"play {clip.Name} {volume} {(loop ? "loop" : "once")}"); return ++_next; }
    public void Stop(int voice) => Calls.Add($"stop {voice}");
    public void Pause(int voice) => Calls.Add($"pause {voice}");
    public void Resume(int voice) => Calls.Add($"resume {voice}");
    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");
    public void Update() { }
}
