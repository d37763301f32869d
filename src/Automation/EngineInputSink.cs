/*
 * Forwards scripted input, unchanged and at once, to the two engine inputs it is given;
 * InputScript creates one for the app when no other sink is set.
 */
using System.Numerics;
using Engine.Input;

namespace Automation;

/// <summary>Passes scripted input to the engine's pointer and keyboard input.</summary>
public sealed class EngineInputSink : IPointerSink
{
    private readonly PointerInput _input;
    private readonly KeyboardInput _keyboard;
    public EngineInputSink(PointerInput input, KeyboardInput keyboard) { _input = input; _keyboard = keyboard; }
    public void Press(Vector2 screen) => _input.Press(screen);
    public void Move(Vector2 screen) => _input.Move(screen);
    public void Release(Vector2 screen) => _input.Release(screen);
    /// <summary>
    /// Back goes through the pointer input, unlike the editing keys.
    /// </summary>
    public void Back() => _input.PressBack();
    public void Type(string text) => _keyboard.TypeText(text);
    public void Key(Key key) => _keyboard.PressKey(key);
}
