using System.Collections;
using Engine;
using Engine.UI;
using Game.Services;

namespace Game.Core;

/// <summary>
/// The parent-facing settings panel: a music and a sounds toggle backed by the stored switches "music" and
/// "sounds", an entry to the rating dialog, the worksheet and activity-book sign-ups, the privacy policy and
/// terms pages, a close button and the app's version. The panel opens behind the parental gate, so its links
/// open at once.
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
    /// <summary>The sign-up panels; found on the settings panel's canvas when not set.</summary>
    public WorksheetsHandler? worksheets;
    public LoginManager? workbook;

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
        var canvas = settings?.Transform.Parent?.GameObject;
        worksheets ??= canvas?.GetComponentInChildren<WorksheetsHandler>(true);
        workbook ??= canvas?.GetComponentInChildren<LoginManager>(true);
        PanelLookup.Require<Button>(this, settings, "WorksheetButton")?.onClick.AddListener(OnWorksheetClicked);
        PanelLookup.Require<Button>(this, settings, "ActivityBookButton")?.onClick.AddListener(OnActivityBookClicked);
        PanelLookup.Require<Button>(this, settings, "PrivacyPolicyButton")?.onClick.AddListener(OnPrivacyPolicyClicked);
        PanelLookup.Require<Button>(this, settings, "TermsButton")?.onClick.AddListener(OnTermsClicked);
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

    public void OnRateUsClicked() => CloseAndOpen(() => PluginManager.Instance?.ShowRateUsDialog());

    public void OnWorksheetClicked() => CloseAndOpen(() => Require(worksheets, "WorksheetsHandler")?.ShowWorksheetPanel());

    public void OnActivityBookClicked() => CloseAndOpen(() => Require(workbook, "LoginManager")?.OnClickWorkBook());

    // Settings sit behind the gate already: the pages open at once, with the click sound.
    public void OnPrivacyPolicyClicked() => PluginManager.Instance?.OpenPrivacyPolicy(false, true);

    public void OnTermsClicked() => PluginManager.Instance?.OpenTermsOfService(false, true);

    private T? Require<T>(T? handler, string what) where T : class
    {
        if (handler == null) App.Log.Error($"SettingsHandler on '{GameObject.Path}': no {what} on the settings panel's canvas; its button does nothing.");
        return handler;
    }

    public void OnCloseClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        HideSettings();
    }

    // The next panel comes in once settings are out: the two motions would share (and end) the one dimmer.
    private void CloseAndOpen(Action open)
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        HideSettings();
        StartCoroutine(OpenAfterClose(open));
    }

    private static IEnumerator OpenAfterClose(Action open)
    {
        yield return new WaitForSeconds(CommonCanvasHandler.AnimDuration);
        open();
    }

    // Without notification: the handlers would otherwise store and click again for a value that did not change.
    private void RefreshToggles()
    {
        soundsToggleBtn?.SetIsOnWithoutNotify(PrefsHandler.GetStatus(PrefsAttribute.SoundsStatus));
        musicToggleBtn?.SetIsOnWithoutNotify(PrefsHandler.GetStatus(PrefsAttribute.MusicStatus));
    }
}
