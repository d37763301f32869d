using System.Numerics;

namespace Automation;

/// <summary>
/// One scripted action. Points are in the 1920 x 1080 reference space with the origin top-left and y down,
/// as a person would read them off a screenshot; <see cref="InputScript"/> flips them into engine screen space.
/// </summary>
public sealed class InputAction
{
    /// <summary>Position in the script file (from 0), for error messages.</summary>
    public int Index { get; init; }
    public double At { get; init; }
    public InputActionKind Kind { get; init; }
    public Vector2 Point { get; init; }
    /// <summary>For taps on an object: its path as <c>EngineApp.Find</c> takes it.</summary>
    public string? Path { get; init; }
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();
    public double Seconds { get; init; }
    public string? Key { get; init; }
    /// <summary>For keys of the text fields (every key but "back").</summary>
    public Engine.Input.Key? EditKey { get; init; }
    /// <summary>For typing: the text, as the keyboard would type or paste it.</summary>
    public string? Text { get; init; }

    public override string ToString() => $"action {Index} ({Kind.ToString().ToLowerInvariant()} at {At} s)";
}
