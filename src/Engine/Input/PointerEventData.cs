using System.Numerics;

namespace Engine.Input;

/// <summary>One pointer event as handlers see it. Positions are screen pixels (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    /// <summary>World point under the pointer through the main camera (z = 0).</summary>
    public Vector3 WorldPosition;
    /// <summary>The object that received the press.</summary>
    public GameObject? PointerPress;
    /// <summary>The object under the pointer now.</summary>
    public GameObject? PointerEnter;
    public bool Dragging;
    /// <summary>Simulated time of the press.</summary>
    public float PressTime;
    /// <summary>Set by a handler to stop the event going to parents.</summary>
    public bool Used;
}
