using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Hands the window's typing to the engine: characters as text, the editing keys, and the
/// clipboard on Ctrl+V or Shift+Insert. Backspace goes in as a key too: the engine decides whether it edits a
/// field or is the back key.
/// </summary>
internal static class KeyboardForwarder
{
    private static readonly (KeyboardKey from, Key to)[] EditingKeys =
    {
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Space, Key.Space),
    };

    /// <summary>Hands over what was typed since the last poll; true when there was anything.</summary>
    public static bool Forward(KeyboardInput keyboard)
    {
        var any = false;
        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) { keyboard.TypeText(typed.ToString()); any = true; }

        // Held keys repeat only in a field: a held Backspace must not go back screen after screen.
        var repeat = keyboard.Focused != null;
        foreach (var (from, to) in EditingKeys)
            if (Raylib.IsKeyPressed(from) || (repeat && Raylib.IsKeyPressedRepeat(from))) { keyboard.PressKey(to); any = true; }

        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) keyboard.PressKey(shift ? Key.BackTab : Key.Tab);

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if ((ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            var clip = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) { keyboard.TypeText(clip); any = true; }
        }
        return any;
    }
}
