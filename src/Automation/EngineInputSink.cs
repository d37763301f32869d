using System.Numerics;
using Engine.Input;

namespace Automation;

/// <summary>Passes scripted input to the engine's pointer input.</summary>
public sealed class EngineInputSink : IPointerSink
{
    private readonly PointerInput _input;
    public EngineInputSink(PointerInput input) { _input = input; }
    public void Press(Vector2 screen) => _input.Press(screen);
    public void Move(Vector2 screen) => _input.Move(screen);
    public void Release(Vector2 screen) => _input.Release(screen);
    public void Back() => _input.PressBack();
}
