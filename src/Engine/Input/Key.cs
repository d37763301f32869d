namespace Engine.Input;

/// <summary>
/// The editing keys a text field understands (printable characters arrive as typed text instead), and the keys
/// that play without a pointer when no field has the focus: the arrows, Tab and Shift+Tab, Space and Enter.
/// </summary>
public enum Key
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Up,
    Down,
    Tab,
    BackTab,
    Space,
}
