namespace Engine.Animation;

/// <summary>A call of <see cref="Method"/> on the animator's object when playback crosses <see cref="Time"/>. <see cref="Arg"/> is a string, a double or null.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string method, object? arg)
    {
        Time = time;
        Method = method;
        Arg = arg;
    }

    public float Time { get; }
    public string Method { get; }
    public object? Arg { get; }
}
