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
    public const string MusicKey = "music";
    public const string SoundsKey = "sounds";

    public static SettingsHandler? Instance;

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
        SetSwitch(MusicKey, status);
        if (status) PanelServices.PlayDefaultBgMusic();
        else PanelServices.PauseBgMusic();
        RefreshToggles();
        PanelServices.PlaySound(CommonSound.Back_Close);
    }

    /// <summary>The click comes after the switch is stored, so it is heard only when sounds were turned on.</summary>
    public void OnSoundsToggled(bool status)
    {
        SetSwitch(SoundsKey, status);
        RefreshToggles();
        PanelServices.PlaySound(CommonSound.Back_Close);
    }

    public void OnRateUsClicked()
    {
        PanelServices.PlaySound(CommonSound.Back_Close);
        HideSettings();
        StartCoroutine(OpenRatingAfterClose());
    }

    public void OnCloseClicked()
    {
        PanelServices.PlaySound(CommonSound.Back_Close);
        HideSettings();
    }

    private IEnumerator OpenRatingAfterClose()
    {
        yield return new WaitForSeconds(CommonCanvasHandler.AnimDuration);
        PanelServices.ShowRateUsDialog();
    }

    // Without notification: the handlers would otherwise store and click again for a value that did not change.
    private void RefreshToggles()
    {
        soundsToggleBtn?.SetIsOnWithoutNotify(GetSwitch(SoundsKey));
        musicToggleBtn?.SetIsOnWithoutNotify(GetSwitch(MusicKey));
    }

    // The stored switches: 1 on, 0 off, and on (written as 1) the first time a switch is read.
    private bool GetSwitch(string key)
    {
        var store = App.Settings;
        if (!store.HasKey(key))
        {
            store.SetInt(key, 1);
            store.Save();
        }
        return store.GetInt(key) == 1;
    }

    private void SetSwitch(string key, bool on)
    {
        App.Settings.SetInt(key, on ? 1 : 0);
        App.Settings.Save();
    }

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
