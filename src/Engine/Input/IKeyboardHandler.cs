namespace Engine.Input;

/// <summary>A component that takes the keyboard while it has the focus (a text field).</summary>
public interface IKeyboardHandler
{
    /// <summary>Printable text typed or pasted, in one piece per frame and source.</summary>
    void OnText(string text);
    void OnKey(Key key);
}
