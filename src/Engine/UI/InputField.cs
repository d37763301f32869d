using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A one-line text field. A press gives it the keyboard and puts the caret at the nearest character; typed and
/// pasted text goes in at the caret, Backspace and Delete remove a character, the arrows, Home and End move the
/// caret, Enter submits and lets go. A press anywhere else, being switched off or made not interactable lets go
/// as well. <see cref="textComponent"/> shows the part of the text around the caret that fits its rect (it is
/// drawn on one line from the left); <see cref="placeholder"/> shows while the field is empty.
/// </summary>
public sealed class InputField : Selectable, IKeyboardHandler
{
    public const string CaretName = "Caret";

    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>Most characters kept (0: no limit); text typed or pasted past it is cut.</summary>
    public int characterLimit;
    public Color caretColor = new(0.17f, 0.14f, 0.25f, 1f);
    public float caretWidth = 3f;
    /// <summary>Seconds the caret shows, then hides, while the field has the keyboard.</summary>
    public float caretBlinkSeconds = 0.5f;
    public UiEvent<string> onValueChanged = new();
    /// <summary>Raised with the text when the field lets go of the keyboard.</summary>
    public UiEvent<string> onEndEdit = new();
    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public UiEvent<string> onSubmit = new();

    private string _text = "";
    private int _caret;
    private int _drawStart;
    private bool _hasFocus;
    private int _pressFrame = -1;
    private float _blinkStart;
    private Image? _caretImage;
    private Text? _preparedFor;
    private (string text, int caret, int start, float width, float size)? _view;

    /// <summary>
    /// The field's text. Setting it puts the caret at the end and raises <see cref="onValueChanged"/> when the
    /// text changes; values set before the field runs (scene data, a copied template) are taken silently.
    /// Control characters (line breaks, tabs) are dropped.
    /// </summary>
    [SerializeField]
    public string text
    {
        get => _text;
        set => Set(value, State != ComponentState.Created && GameObject is { IsLive: true });
    }

    public int caretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    /// <summary>Whether the field has the keyboard now.</summary>
    public bool isFocused => _hasFocus && GameObject?.App?.Keyboard.Focused == this;

    public void SetTextWithoutNotify(string value) => Set(value, false);

    // Done when the text component is first seen (scene data, or code that sets it after adding the field).
    private void Prepare(Text host)
    {
        // The caret is placed by measuring from the left edge, on one line.
        host.wrap = false;
        host.alignment = (TextAnchor)((int)host.alignment / 3 * 3);
        _caretImage = FindOrMakeCaret(host);
        _caretImage.Enabled = false;
        _preparedFor = host;
        _view = null;
    }

    private Image FindOrMakeCaret(Text host)
    {
        foreach (var child in host.Transform.Children)
            if (child.GameObject.Name == CaretName && child.GameObject.GetComponent<Image>() is { } existing) return existing;
        var go = App.CreateGameObject(CaretName, host.Transform, typeof(RectTransform));
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.color = caretColor;
        // Anchored at the left edge of the text's row: the x position is the width of the text before the caret.
        var rowY = 1f - (int)host.alignment / 3 * 0.5f;
        ((RectTransform)go.Transform).SetLayout(new Vector2(0, rowY), new Vector2(0, rowY), new Vector2(0.5f, rowY), Vector2.Zero,
            new Vector2(caretWidth, host.fontSize * 1.15f));
        return image;
    }

    // ---- focus -------------------------------------------------------------------------------------

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || isFocused) return;
        _hasFocus = true;
        App.Keyboard.SetFocus(this);
        RestartBlink();
    }

    public void DeactivateInputField()
    {
        if (!_hasFocus) return;
        _hasFocus = false;
        GameObject?.App?.Keyboard.ReleaseFocus(this);
        if (_caretImage != null) _caretImage.Enabled = false;
        _drawStart = 0;
        onEndEdit.Invoke(_text, this);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _pressFrame = App.Time.FrameCount;
        ActivateInputField();
        caretPosition = CaretAt(e.Position);
    }

    protected internal override void Update()
    {
        if (!_hasFocus) return;
        // Another field took the keyboard, the field was made read-only, or the finger went down elsewhere.
        if (App.Keyboard.Focused != this || !IsInteractable()
            || (App.Input.GetMouseButtonDown(0) && _pressFrame != App.Time.FrameCount))
            DeactivateInputField();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnDestroy() => DeactivateInputField();

    // ---- editing -----------------------------------------------------------------------------------

    public void OnText(string typed)
    {
        if (!IsInteractable()) return;
        var clean = Clean(typed);
        var room = characterLimit > 0 ? characterLimit - _text.Length : int.MaxValue;
        if (room <= 0 || clean.Length == 0) return;
        if (clean.Length > room) clean = CutAt(clean, room);
        _text = _text.Insert(_caret, clean);
        _caret += clean.Length;
        Changed();
    }

    public void OnKey(Key key)
    {
        if (!IsInteractable()) return;
        RestartBlink();
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                var back = StepBack(_caret);
                _text = _text.Remove(_caret - back, back);
                _caret -= back;
                Changed();
                break;
            case Key.Delete when _caret < _text.Length:
                _text = _text.Remove(_caret, StepForward(_caret));
                Changed();
                break;
            case Key.Left: _caret -= StepBack(_caret); break;
            case Key.Right: _caret += StepForward(_caret); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
            case Key.Enter:
                onSubmit.Invoke(_text, this);
                DeactivateInputField();
                break;
        }
    }

    // A character outside the basic plane is two chars: the caret never stops between them.
    private int StepBack(int at) => at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? 2 : at > 0 ? 1 : 0;
    private int StepForward(int at) => at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1]) ? 2 : at < _text.Length ? 1 : 0;

    private void Set(string? value, bool notify)
    {
        var clean = Clean(value ?? "");
        if (characterLimit > 0 && clean.Length > characterLimit) clean = CutAt(clean, characterLimit);
        _caret = clean.Length;
        if (clean == _text) return;
        _text = clean;
        if (notify) onValueChanged.Invoke(_text, this);
    }

    private void Changed()
    {
        RestartBlink();
        onValueChanged.Invoke(_text, this);
    }

    private static string Clean(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }

    private static string CutAt(string s, int length) =>
        length > 0 && char.IsHighSurrogate(s[length - 1]) ? s[..(length - 1)] : s[..length];

    private void RestartBlink() => _blinkStart = GameObject?.App?.Time.Time ?? 0f;

    // ---- view --------------------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (placeholder != null) placeholder.Enabled = _text.Length == 0;
        if (textComponent?.RectTransform is not { } rt) return;
        if (_preparedFor != textComponent) Prepare(textComponent);
        var size = textComponent.fontSize * rt.LossyScale.Y;
        var width = rt.WorldRect.Width;
        var caret = _hasFocus ? _caret : 0;
        var key = (_text, caret, _drawStart, width, size);
        if (_view != key)
        {
            var end = Window(caret, width, size);
            textComponent.text = _text[_drawStart..end];
            if (_caretImage?.RectTransform is { } crt)
            {
                var x = Measure(_text[_drawStart..caret], size) / MathF.Max(rt.LossyScale.X, 1e-6f);
                crt.anchoredPosition = new Vector2(x, 0);
            }
            _view = (_text, caret, _drawStart, width, size);
        }
        if (_caretImage != null)
            _caretImage.Enabled = _hasFocus && caretBlinkSeconds > 0
                ? (App.Time.Time - _blinkStart) % (2 * caretBlinkSeconds) < caretBlinkSeconds
                : _hasFocus;
    }

    /// <summary>Moves the first shown character so the caret is in view, and returns the end of the part that fits.</summary>
    private int Window(int caret, float width, float size)
    {
        _drawStart = Math.Clamp(_drawStart, 0, caret);
        while (_drawStart < caret && Measure(_text[_drawStart..caret], size) > width) _drawStart++;
        var end = caret;
        while (end < _text.Length && Measure(_text[_drawStart..(end + 1)], size) <= width) end++;
        return end;
    }

    /// <summary>The character boundary nearest to a screen point, among the characters shown.</summary>
    private int CaretAt(Vector2 screen)
    {
        if (textComponent?.RectTransform is not { } rt) return _text.Length;
        var size = textComponent.fontSize * rt.LossyScale.Y;
        var x = screen.X - rt.WorldRect.XMin;
        var shown = textComponent.text.Length;
        var best = _drawStart;
        var bestDistance = MathF.Abs(x);
        for (var i = 1; i <= shown && _drawStart + i <= _text.Length; i++)
        {
            var d = MathF.Abs(Measure(_text.Substring(_drawStart, i), size) - x);
            if (d < bestDistance) { best = _drawStart + i; bestDistance = d; }
        }
        return best;
    }

    private float Measure(string s, float size) => s.Length == 0 ? 0f : App.Ui.TextMeasurer.Width(s, size);
}
