using System.Collections;
using DozuZorIvavud.Scripts;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Localization;
using Engine.Platform;
using Game.Flow;
using Game.Promo;

namespace Game.Core;

/// <summary>
/// The one services facade. It lives on the splash scene's service object, survives every scene load, and
/// forwards each service call of screens and activities to the component that does the work: sound, scene
/// changes, asset loads, panels and dialogs, the parental gate, touch blocking, links and localised text.
/// It also hands each press of the device back key to whoever listens.
/// </summary>
public sealed class PluginManager : Component
{
    public const string PrivacyUrlKey = "url.privacy";
    public const string TermsUrlKey = "url.terms";
    public const string StoreUrlKey = "url.store";
    public const string DefaultPrivacyUrl = "https://dinoshapes.app/privacy";
    public const string DefaultTermsUrl = "https://dinoshapes.app/terms";
    public const string DefaultStoreUrl = "https://dinoshapes.app/store";

    private static readonly PerApp<PluginManager?> Registered = new();

    public static PluginManager? Instance { get => Registered.Value; set => Registered.Value = value; }

    public List<AudioPairs> commonSounds = new();
    public AudioClip? bgMusic;

    // Label order is the order the locations are resolved in.
    private readonly KeyValuePair<string, Type>[] _addressablesLabelsAndTypes =
    {
        new("Audios", typeof(AudioClip)),
        new("Sprites", typeof(Engine.Rendering.Sprite)),
        new("SpriteAtlas", typeof(SpriteAtlas)),
        new("Json", typeof(TextAsset)),
        new("GamePrefabs", typeof(GameObject)),
    };

    public bool showLog = true;

    private AudioHandler? _audioHandler;
    private SceneHandler? _sceneHandler;
    private SettingsHandler? _settingsHandler;
    private TouchBlockHandler? _touchBlockHandler;
    private PopUpDialogHandler? _popUpDialogHandler;
    private ParentalGateHandler? _parentalGateHandler;
    private RatingHandler? _rateUsDialogHandler;
    private AddressableAssetHandler? _addressableAssetHandler;

    public bool isCountryRussia;
    public bool secondaryAdsStarted;
    /// <summary>Name of the string table to load at start (the default table when empty).</summary>
    public string localizedStringTable = StringTables.DefaultTable;
    private StringTable? _currentStringTable;
    public GameObject? Exit_PopUp;
    private ExitPopUpHandler? _exitPopupHandler;

    /// <summary>Receives every press of the device back key.</summary>
    public readonly List<Action> OnDeviceBackButtonPressed = new();

    public SceneHandler? sceneHandler => _sceneHandler;
    public ExitPopUpHandler? exitPopupHandler => _exitPopupHandler;
    public AddressableAssetHandler? addressableAssetHandler => _addressableAssetHandler;
    /// <summary>True once the asset locations of every label are in; loads before that fail.</summary>
    public bool AreAssetLocationsResolved => _addressableAssetHandler?.LocationsResolved == true;
    public bool IsStringTableLoaded => _currentStringTable != null;

    // ---- start-up ---------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(this, Instance)) return;
        Instance = this;
        ConfigureDevice();
        _exitPopupHandler = Exit_PopUp?.GetComponent<ExitPopUpHandler>();
        _sceneHandler = Sibling<SceneHandler>();
        _audioHandler = Sibling<AudioHandler>();
        _settingsHandler = Sibling<SettingsHandler>();
        _touchBlockHandler = Sibling<TouchBlockHandler>();
        _popUpDialogHandler = Sibling<PopUpDialogHandler>();
        _parentalGateHandler = Sibling<ParentalGateHandler>();
        _addressableAssetHandler = new AddressableAssetHandler(this, _addressablesLabelsAndTypes);
        _rateUsDialogHandler = Sibling<RatingHandler>();
    }

    private void ConfigureDevice()
    {
        var device = App.Device;
        device.BackgroundLoadingPriority = LoadingPriority.High;
        device.TargetFrameRate = 300;
        device.MultiTouchEnabled = false;
        device.SleepTimeout = Device.NeverSleep;
        Log.Print("App configuration\nBackground thread priority: HIGH\nTarget frame rate: MAX\nMultitouch enabled: FALSE\nSleep mode: NEVER SLEEP");
    }

    private T? Sibling<T>() where T : Component
    {
        var c = GetComponent<T>();
        if (c == null) Log.PrintError($"'{GameObject.Path}' has no {typeof(T).Name} beside the facade; its calls do nothing.");
        return c;
    }

    protected override void Start()
    {
        if (Instance == this) StartCoroutine(LoadStringTable());
    }

    private IEnumerator LoadStringTable()
    {
        var request = App.Strings.LoadTableAsync(localizedStringTable);
        yield return request;
        _currentStringTable = request.Result;
    }

    // The back key is input, which wakes the app by itself.
    protected override double NextUpdateTime => double.PositiveInfinity;

    protected override void Update()
    {
        if (!App.Input.BackKeyDown || OnDeviceBackButtonPressed.Count == 0) return;
        // An ad screen over the app takes the press before any screen behind it hears it.
        if (DozuZorIvavud.Scripts.AdsHandler.TakeBackKey()) return;
        // A listener may add or remove listeners while handling the press.
        foreach (var listener in OnDeviceBackButtonPressed.ToArray()) listener();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---- sound and music --------------------------------------------------------------------------

    public void PlayBgSound() => _audioHandler?.PlayBgMusic();
    public void PauseBgMusic() => _audioHandler?.PauseBgMusic();
    public void PlayDefaultBgMusic() => _audioHandler?.ChangeBgMusic(bgMusic);
    public void ChangeBgSound(AudioClip? clip) => _audioHandler?.ChangeBgMusic(clip);

    /// <summary>Loads the clip by name and makes it the music once it is in; a failed load changes nothing.</summary>
    public void ChangeBgSound(string name)
    {
        var handle = LoadAsset<AudioClip>(name);
        handle.Completed += h => { if (h.Result != null) _audioHandler?.ChangeBgMusic(h.Result); };
    }

    /// <summary>Loads the clip by name (a fresh load each call, never released) and plays it once when it is in.</summary>
    public void PlaySound(string name)
    {
        var handle = LoadAsset<AudioClip>(name);
        handle.Completed += h => { if (h.Result != null) _audioHandler?.PlaySound(h.Result); };
    }

    public void PlaySound(CommonSound sound)
    {
        foreach (var pair in commonSounds)
        {
            if (pair.name != sound) continue;
            _audioHandler?.PlaySound(pair.audioClip);
            return;
        }
    }

    public void PlaySound(AudioClip? clip) => _audioHandler?.PlaySound(clip);
    public void StopSound() => _audioHandler?.StopSound();
    public void PauseSound() => _audioHandler?.PauseBgMusic();

    public void disableSound()
    {
        Log.Print("Sound Disabling");
        _audioHandler?.StopSound();
    }

    public void enableSound()
    {
        Log.Print("Sound Enable");
        _audioHandler?.PauseBgMusic();
    }

    // ---- assets -----------------------------------------------------------------------------------

    public AssetHandle<T> LoadAsset<T>(string assetName) =>
        _addressableAssetHandler?.Load<T>(assetName) ?? AssetHandle<T>.Invalid;

    public AssetHandle<IList<T>> LoadAssets<T>(IList<string> assetNames) =>
        _addressableAssetHandler?.Load<T>(assetNames) ?? AssetHandle<IList<T>>.Invalid;

    /// <summary>
    /// Loads the asset whose file is named <paramref name="name"/> exactly: for numbered layouts and pictures, where
    /// the name-fragment lookup of <see cref="LoadAsset{T}"/> would take "Object10" for "Object1".
    /// </summary>
    public AssetHandle<T> LoadAssetByName<T>(string name) =>
        _addressableAssetHandler?.LoadByWholeName<T>(name) ?? AssetHandle<T>.Invalid;

    /// <summary>One batch load of the assets named exactly by <paramref name="names"/>, one each, in order.</summary>
    public AssetHandle<IList<T>> LoadAssetsByName<T>(IList<string> names) =>
        _addressableAssetHandler?.LoadByWholeName<T>(names) ?? AssetHandle<IList<T>>.Invalid;

    // ---- scenes -----------------------------------------------------------------------------------

    public void PushNewScene(GameScene scene, bool autoReveal, bool showInterstitialAds) =>
        _sceneHandler?.PushNewScene(scene, autoReveal, showInterstitialAds);

    public void PopCurrentScene(bool autoReveal, bool showInterstitialAds) =>
        _sceneHandler?.PopCurrentScene(autoReveal, showInterstitialAds);

    public SceneEvent RevealScene() => _sceneHandler?.RevealScene() ?? new SceneEvent();

    // ---- panels and dialogs -----------------------------------------------------------------------

    public void ShowSettings() => _settingsHandler?.ShowSettings();
    public void HideSettings() => _settingsHandler?.HideSettings();
    public bool IsSettingPanelOpen() => _settingsHandler?.IsOpen() ?? false;

    public void ShowPopUpWithNoButton(string title, string message) =>
        _popUpDialogHandler?.ShowPopUpWithNoButton(title, message);

    public void ShowPopUpWithSingleButton(string title, string message, string btnLabel, Action? onBtnClick) =>
        _popUpDialogHandler?.ShowPopUpWithSingleButton(title, message, btnLabel, onBtnClick);

    public void ShowPopUpWithDoubleButton(string title, string message, string positivebtnLabel, Action? onPositiveBtnClick,
        string negativebtnLabel, Action? onNegativeBtnClick) =>
        _popUpDialogHandler?.ShowPopUpWithDoubleButton(title, message, positivebtnLabel, onPositiveBtnClick, negativebtnLabel, onNegativeBtnClick);

    public void HidePopUpDialog() => _popUpDialogHandler?.HidePopUpDialog();

    public void BlockTouch(bool value) => _touchBlockHandler?.BlockTouch(value);

    /// <summary>True while the blocking panel is up, that is while touches are blocked.</summary>
    public bool IsTouchEnabled() => _touchBlockHandler?.IsTouchEnabled() ?? false;

    public void ShowParentalGate(Action? onAccessGranted) => _parentalGateHandler?.ShowParentalGate(onAccessGranted);

    public void ShowRateUsDialog() => _rateUsDialogHandler?.OpenRateUsDialog();
    public bool IsRateUsOpen() => _rateUsDialogHandler?.rateUsDialog is { ActiveSelf: true };
    public void CloseRateUs() => _rateUsDialogHandler?.CloseRateUsDialog();

    // ---- links and store --------------------------------------------------------------------------

    public void OpenPrivacyPolicy() => App.Device.OpenUrl(App.Settings.GetString(PrivacyUrlKey, DefaultPrivacyUrl));
    public void OpenTermsOfService() => App.Device.OpenUrl(App.Settings.GetString(TermsUrlKey, DefaultTermsUrl));

    public void OpenPrivacyPolicy(bool showParentalGate, bool playButtonClickSound) =>
        OpenBehindGate(OpenPrivacyPolicy, showParentalGate, playButtonClickSound);

    public void OpenTermsOfService(bool showParentalGate, bool playButtonClickSound) =>
        OpenBehindGate(OpenTermsOfService, showParentalGate, playButtonClickSound);

    private void OpenBehindGate(Action open, bool showParentalGate, bool playButtonClickSound)
    {
        if (playButtonClickSound) PlaySound(CommonSound.TapDrag_Objects);
        if (showParentalGate) ShowParentalGate(open);
        else open();
    }

    /// <summary>Opens this app's store page and remembers that the player went to rate it.</summary>
    public void OpenRateUsInStore()
    {
        App.Device.OpenUrl(App.Settings.GetString(StoreUrlKey, DefaultStoreUrl));
        App.Settings.SetInt("IsCheckRating", 1);
        App.Settings.Save();
    }

    // ---- banner and text --------------------------------------------------------------------------

    /// <summary>The banner belongs on the game list only, and never once ads are turned off.</summary>
    public void ShowBannerAd()
    {
        var scene = App.Scenes.ActiveScene.Name;
        Log.Print("ShowBannerAd on scene " + scene);
        if (BannerPlacement.ListMayAsk(scene)) AdsHandler.ShowBannerAd();
    }

    /// <summary>The localised text of <paramref name="key"/>; the key itself (logged) before the table is loaded.</summary>
    public string GetLocalizedString(string key)
    {
        if (_currentStringTable != null) return _currentStringTable.GetString(key);
        Log.PrintError($"GetLocalizedString('{key}') before the string table '{localizedStringTable}' was loaded.");
        return key;
    }
}
