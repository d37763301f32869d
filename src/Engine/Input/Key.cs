namespace Engine.Input;

/// <summary>The editing keys a text field understands; printable characters arrive as typed text instead.</summary>
public enum Key
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
}
