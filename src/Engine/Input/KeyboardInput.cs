namespace Engine.Input;

/// <summary>
/// Typed text and editing keys. The window backend and automation queue them; at the input step, after the
/// pointer (so a tap that focuses a field and the typing that follows in one frame arrive in that order),
/// they go to the component that has the keyboard focus. With no focus, typed text is dropped and Backspace is
/// the device back key, as it always was; while a field has the focus Backspace and Space only edit it.
/// </summary>
public sealed class KeyboardInput
{
    private readonly EngineApp _app;
    private readonly List<(Key? key, string? text)> _queue = new();
    private Component? _focus;

    internal KeyboardInput(EngineApp app) { _app = app; }

    /// <summary>The component that takes the keys now, if it is still live, active and enabled.</summary>
    public Component? Focused
    {
        get
        {
            if (_focus != null && !_focus.IsActiveAndEnabled) _focus = null;
            return _focus;
        }
    }

    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _queue.Add((null, text));
    }

    public void PressKey(Key key) => _queue.Add((key, null));

    /// <summary>Gives the keyboard to <paramref name="handler"/> (a component that is an <see cref="IKeyboardHandler"/>).</summary>
    public void SetFocus(Component handler)
    {
        if (handler is not IKeyboardHandler) throw new ArgumentException($"{handler.GetType().Name} does not handle keys.", nameof(handler));
        _focus = handler;
    }

    /// <summary>Takes the keyboard back from <paramref name="handler"/>, if it has it.</summary>
    public void ReleaseFocus(Component handler)
    {
        if (ReferenceEquals(_focus, handler)) _focus = null;
    }

    internal void Step()
    {
        if (_queue.Count == 0) return;
        var events = _queue.ToArray();
        _queue.Clear();
        foreach (var (key, text) in events)
        {
            // Read per event: a key (Enter) may end the focus for what follows.
            var target = Focused as IKeyboardHandler;
            if (target == null)
            {
                if (key == Key.Backspace) _app.Input.BackNow();
                continue;
            }
            try
            {
                if (text != null) target.OnText(text);
                else target.OnKey(key!.Value);
            }
            catch (Exception e)
            {
                var c = (Component)target;
                _app.Log.Error($"keyboard handler {c.GetType().Name} on '{c.GameObject.Path}' failed: {e}");
            }
        }
    }
}
