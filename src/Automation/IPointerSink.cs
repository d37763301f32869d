using System.Numerics;

namespace Automation;

/// <summary>Where scripted input goes: the app's pointer and keyboard input, or a recorder in tests.</summary>
public interface IPointerSink
{
    void Press(Vector2 screen);
    void Move(Vector2 screen);
    void Release(Vector2 screen);
    void Back();
    /// <summary>Text typed into the field that has the keyboard.</summary>
    void Type(string text);
    void Key(Engine.Input.Key key);
}
