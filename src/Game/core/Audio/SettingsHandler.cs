using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// The parent-facing settings panel: a music and a sounds toggle backed by the stored switches "music" and
/// "sounds", an entry to the rating dialog, a close button and the app's version.
/// </summary>
public sealed class SettingsHandler : Component
{
    private static readonly PerApp<SettingsHandler?> Registered = new();

    public static SettingsHandler? Instance { get => Registered.Value; set => Registered.Value = value; }

    public GameObject? settings;
    public Toggle? musicToggleBtn;
    public Toggle? soundsToggleBtn;
    public string VersionName = "";
    [SerializeField] private VerticalLayoutGroup? _panelVLG;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        VersionName = App.Device.Version;
        musicToggleBtn ??= PanelLookup.Require<Toggle>(this, settings, "MusicToggle");
        soundsToggleBtn ??= PanelLookup.Require<Toggle>(this, settings, "SoundsToggle");
        _panelVLG ??= settings?.GetComponentInChildren<VerticalLayoutGroup>(true);
        musicToggleBtn?.onValueChanged.AddListener(OnMusicToggled);
        soundsToggleBtn?.onValueChanged.AddListener(OnSoundsToggled);
        PanelLookup.Require<Button>(this, settings, "CloseButton")?.onClick.AddListener(OnCloseClicked);
        PanelLookup.Require<Button>(this, settings, "RateUsButton")?.onClick.AddListener(OnRateUsClicked);
        if (PanelLookup.Find(settings, "VersionText")?.GetComponent<Text>() is { } version) version.text = "Version " + VersionName;
        CommonCanvasHandler.Instance?.InitPanel(settings);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowSettings()
    {
        RefreshToggles();
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, settings);
    }

    public void HideSettings() => CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, settings);

    public bool IsOpen() => settings != null && settings.ActiveSelf;

    public void OnMusicToggled(bool status)
    {
        PrefsHandler.SetPrefValue(PrefsAttribute.MusicStatus, status);
        if (status) PluginManager.Instance?.PlayDefaultBgMusic();
        else PluginManager.Instance?.PauseBgMusic();
        RefreshToggles();
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
    }

    /// <summary>The click comes after the switch is stored, so it is heard only when sounds were turned on.</summary>
    public void OnSoundsToggled(bool status)
    {
        PrefsHandler.SetPrefValue(PrefsAttribute.SoundsStatus, status);
        RefreshToggles();
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
    }

    public void OnRateUsClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        HideSettings();
        StartCoroutine(OpenRatingAfterClose());
    }

    public void OnCloseClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        HideSettings();
    }

    private IEnumerator OpenRatingAfterClose()
    {
        yield return new WaitForSeconds(CommonCanvasHandler.AnimDuration);
        PluginManager.Instance?.ShowRateUsDialog();
    }

    // Without notification: the handlers would otherwise store and click again for a value that did not change.
    private void RefreshToggles()
    {
        soundsToggleBtn?.SetIsOnWithoutNotify(PrefsHandler.GetStatus(PrefsAttribute.SoundsStatus));
        musicToggleBtn?.SetIsOnWithoutNotify(PrefsHandler.GetStatus(PrefsAttribute.MusicStatus));
    }
}
