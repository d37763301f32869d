using System.Numerics;

namespace Engine.Input;

/// <summary>One injected device event, waiting for the next input step.</summary>
internal readonly record struct RawPointerEvent(RawPointerEvent.Kind Type, Vector2 Position, int Finger = 0)
{
    internal enum Kind { Press, Move, Release, Back }
}
