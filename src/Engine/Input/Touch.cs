using System.Numerics;

namespace Engine.Input;

/// <summary>The single touch of this frame, in screen pixels (origin bottom-left, y up).</summary>
public readonly struct Touch
{
    public Vector2 position { get; init; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition { get; init; }
    public TouchPhase phase { get; init; }
    public int fingerId { get; init; }

    public Vector2 Position => position;
    public Vector2 DeltaPosition => deltaPosition;
    public TouchPhase Phase => phase;
    public int FingerId => fingerId;

    public override string ToString() => $"touch {fingerId} {phase} at {position}";
}
