using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// The touch and keys panel, opened from settings (so behind the parental gate): switches for forgiving touch,
/// tap-to-move, switch scanning and the locked full screen, and the scanning step made shorter or longer by half
/// a second. Each change is stored at once and holds from the next touch or key on.
/// </summary>
public sealed class AccessSettingsHandler : Component
{
    public const float ScanStepChange = 0.5f;

    public GameObject? panel;

    private readonly List<(Toggle toggle, string key)> _toggles = new();
    private Text? _scanValue;
    private bool _wired;

    protected override void Start()
    {
        Wire();
        CommonCanvasHandler.Instance?.InitPanel(panel);
    }

    public bool IsOpen() => panel != null && panel.ActiveSelf;

    public void Show()
    {
        Wire();
        Refresh();
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, panel);
    }

    public void Hide()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, panel);
    }

    // Also from Show: the panel may be asked for before this object's first frame.
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        Bind("ForgivingTouchToggle", AccessSettings.ForgivingTouchKey);
        Bind("TapToMoveToggle", AccessSettings.TapToMoveKey);
        Bind("ScanningToggle", AccessSettings.ScanningKey);
        Bind("FullScreenToggle", AccessSettings.FullScreenKey);
        _scanValue = PanelLookup.Find(panel, "Value")?.GetComponent<Text>();
        if (_scanValue == null) App.Log.Error($"AccessSettingsHandler on '{GameObject.Path}': panel '{panel?.Path ?? "(none)"}' has no 'Value' text for the scanning step.");
        PanelLookup.Require<Button>(this, panel, "ShorterButton")?.onClick.AddListener(() => ChangeScanStep(-ScanStepChange));
        PanelLookup.Require<Button>(this, panel, "LongerButton")?.onClick.AddListener(() => ChangeScanStep(ScanStepChange));
        PanelLookup.Require<Button>(this, panel, "CloseButton")?.onClick.AddListener(Hide);
    }

    private void Bind(string name, string key)
    {
        var toggle = PanelLookup.Require<Toggle>(this, panel, name);
        if (toggle == null) return;
        _toggles.Add((toggle, key));
        toggle.onValueChanged.AddListener(on =>
        {
            AccessSettings.Set(App, key, on);
            PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        });
    }

    private void ChangeScanStep(float by)
    {
        AccessSettings.SetScanSeconds(App, AccessSettings.ScanSeconds(App) + by);
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        Refresh();
    }

    private void Refresh()
    {
        foreach (var (toggle, key) in _toggles) toggle.SetIsOnWithoutNotify(Read(key));
        if (_scanValue != null) _scanValue.text = AccessSettings.ScanSeconds(App).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    private bool Read(string key) => key switch
    {
        AccessSettings.ForgivingTouchKey => AccessSettings.ForgivingTouch(App),
        AccessSettings.TapToMoveKey => AccessSettings.TapToMove(App),
        AccessSettings.ScanningKey => AccessSettings.Scanning(App),
        _ => AccessSettings.FullScreen(App),
    };
}
