using System.Numerics;

namespace Automation;

/// <summary>Where scripted input goes: the app's pointer input, or a recorder in tests.</summary>
public interface IPointerSink
{
    void Press(Vector2 screen);
    void Move(Vector2 screen);
    void Release(Vector2 screen);
    void Back();
}
