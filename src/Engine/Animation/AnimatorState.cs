namespace Engine.Animation;

/// <summary>One clip of a controller: its length in seconds, whether it loops, its playback speed, tracks and events.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop, float speed, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent> events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
        Tracks = tracks;
        Events = events;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }
    /// <summary>In increasing time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }
}
