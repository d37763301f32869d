using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// The year-of-birth gate in front of everything meant for adults: a row of digit slots and a pad of ten
/// digit buttons. When the last slot is filled the number is taken as a birth year; ages 18 to 100 pass.
/// The gate closes either way, and on a pass the caller's action runs half a second later.
/// </summary>
public sealed class ParentalGateHandler : Component
{
    public const string InputTextsPanelLabel = "[InputTextsPanel]";
    public const string InputButtonsPanelLabel = "[InputNumbersPanel]";
    public const int MinAge = 18;
    public const int MaxAge = 100;
    public const float Duration = 0.5f;
    private const string EmptySlot = "-";

    public GameObject? parentalGate;

    private readonly List<Text> _inputTexts = new();
    private readonly List<Button> _inputButtons = new();
    private Action? _onAccessGranted;

    protected override void Start()
    {
        // Layout: gate panel > box (first child) > content (its first child) holding the slot row and the pad.
        var box = parentalGate != null && parentalGate.Transform.ChildCount > 0 ? parentalGate.Transform.GetChild(0).GameObject : null;
        var content = box != null && box.Transform.ChildCount > 0 ? box.Transform.GetChild(0).GameObject : null;
        var slots = PanelLookup.Find(content, InputTextsPanelLabel);
        var pad = PanelLookup.Find(content, InputButtonsPanelLabel);
        if (slots == null || pad == null)
            App.Log.Error($"ParentalGateHandler on '{GameObject.Path}': gate '{parentalGate?.Path ?? "(none)"}' lacks '{InputTextsPanelLabel}' or '{InputButtonsPanelLabel}' in its first child's first child.");

        _inputTexts.Clear();
        _inputButtons.Clear();
        if (slots != null)
            foreach (var slot in slots.Transform.Children)
                if (slot.GameObject.GetComponentInChildren<Text>(true) is { } text) _inputTexts.Add(text);
        if (pad != null) _inputButtons.AddRange(pad.Transform.GetChildrenComponents<Button>());

        var close = PanelLookup.Require<Button>(this, box, "CloseButton");
        if (close != null) close.onClick.AddListener(() => OnCloseButtonClicked(close));

        CommonCanvasHandler.Instance?.InitPanel(parentalGate);
        SetSlots();

        // Labels run 1..9 then 0, in pad order.
        var digit = 1;
        foreach (var button in _inputButtons)
        {
            var number = digit;
            var label = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
            if (label != null) label.text = number.ToString(CultureInfo.InvariantCulture);
            else App.Log.Error($"ParentalGateHandler: digit button '{button.GameObject.Path}' has no text as its first child.");
            button.onClick.AddListener(() => OnButtonClicked(button, number));
            digit = digit == 9 ? 0 : digit + 1;
        }

        ResetGate();
    }

    /// <summary>Opens the gate with empty slots; <paramref name="onAccessGranted"/> replaces any earlier action.</summary>
    public void ShowParentalGate(Action? onAccessGranted)
    {
        _onAccessGranted = onAccessGranted;
        ResetGate();
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, parentalGate);
    }

    public void HideParentalGate()
    {
        DozuZorIvavud.Scripts.AdsHandler.ShowBannerAd();
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, parentalGate);
    }

    public bool IsOpen() => parentalGate != null && parentalGate.ActiveSelf;

    /// <summary>The pad's button for <paramref name="digit"/> (0-9), for players that tap it as a grown-up would.</summary>
    public Button? DigitButton(int digit) =>
        _inputButtons.FirstOrDefault(b => b.Transform.ChildCount > 0 && b.Transform.GetChild(0).GameObject.GetComponent<Text>()?.text == digit.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the gate again as it was left, digits and all.</summary>
    public void OnCTAButtonClick() => CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, parentalGate);

    public void OnButtonClicked(Button button, int number)
    {
        PluginManager.Instance?.PlaySound(CommonSound.Jigsaw_Pick);
        Punch(button, -0.2f);

        var free = _inputTexts.FirstOrDefault(t => t.text == EmptySlot);
        if (free != null) free.text = number.ToString(CultureInfo.InvariantCulture);
        if (_inputTexts.Any(t => t.text == EmptySlot)) return;

        Validate(string.Concat(_inputTexts.Select(t => t.text)));
        // Held until the closing motion ends, so no digit lands on a gate that is already deciding.
        PluginManager.Instance?.BlockTouch(true);
    }

    public void OnCloseButtonClicked(Button button)
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        Punch(button, -0.25f);
        HideParentalGate();
    }

    /// <summary>Runs the kept action; it stays kept, but runs again only after another pass.</summary>
    public void OnCorrectAns() => _onAccessGranted?.Invoke();

    private void Validate(string entered)
    {
        if (!int.TryParse(entered, NumberStyles.None, CultureInfo.InvariantCulture, out var birthYear))
        {
            Log.PrintError("Unable to parse dob!");
        }
        else
        {
            var age = App.Device.LocalNow.Year - birthYear;
            if (age >= MinAge && age <= MaxAge)
            {
                Log.Print("Access granted!");
                Invoke(nameof(OnCorrectAns), Duration);
            }
            else
            {
                Log.Print("Access denied!");
                PluginManager.Instance?.PlaySound(CommonSound.Wrong);
            }
        }
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, parentalGate);
    }

    private void ResetGate()
    {
        SetSlots();
        PluginManager.Instance?.BlockTouch(false);
    }

    private void SetSlots()
    {
        foreach (var t in _inputTexts) t.text = EmptySlot;
    }

    private static void Punch(Button button, float amount)
    {
        var t = button.Transform;
        t.DOKill();
        t.LocalScale = Vector3.One;
        t.DOPunchScale(new Vector3(amount, amount, amount), 0.125f, 1, 1f);
    }
}
