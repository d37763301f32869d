using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Flow;

/// <summary>
/// The home screen: the play button into the game list, and the adult corner (settings behind the parental gate,
/// achievements, the maker's other apps). The splash pushes it with automatic reveal, so it never reveals itself.
/// </summary>
public sealed class MainScreenHandler : Component
{
    public const string MoreAppsUrlKey = "url.more_apps";
    public const string DefaultMoreAppsUrl = "https://dinoshapes.app/more";
    public const float SettingsPunch = -0.25f;
    public const float SettingsPunchSeconds = 0.375f;
    // The play button breathes so a child sees at once what to press.
    public const float PlayBounceScale = 1.08f;
    public const float PlayBounceSeconds = 0.8f;

    [SerializeField] private Button? _playBtn = null;
    [SerializeField] private Button? _settingsBtn = null;
    [SerializeField] private Button? _achievementsBtn = null;
    [SerializeField] private Button? _moreAppsBtn = null;

    protected override void Start()
    {
        Bind(_playBtn, nameof(_playBtn), OnPlayButtonClicked);
        Bind(_settingsBtn, nameof(_settingsBtn), OnSettingButtonClicked);
        Bind(_achievementsBtn, nameof(_achievementsBtn), OpenAchievementsUI);
        Bind(_moreAppsBtn, nameof(_moreAppsBtn), OnMoreAppsButtonClicked);
        if (_playBtn != null)
            _playBtn.Transform.DOScale(PlayBounceScale, PlayBounceSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void Bind(Button? button, string field, Action action)
    {
        if (button == null)
        {
            App.Log.Error($"MainScreenHandler on '{GameObject.Path}': field '{field}' is not set; that button does nothing.");
            return;
        }
        button.onClick.AddListener(action);
    }

    /// <summary>Play always opens the list at its start; the list reveals itself once its buttons are bound.</summary>
    public void OnPlayButtonClicked()
    {
        SubSelectionScreenHandler._scrollNormalizedPos = 0f;
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        PluginManager.Instance?.PushNewScene(GameScene.SubSelectionScreen, false, false);
    }

    public void OnSettingButtonClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        if (_settingsBtn != null)
        {
            // A press during the previous punch starts over from the button's real size.
            var t = _settingsBtn.Transform;
            t.DOKill();
            t.LocalScale = Vector3.One;
            t.DOPunchScale(new Vector3(SettingsPunch), SettingsPunchSeconds, 1, 1f);
        }
        PluginManager.Instance?.ShowParentalGate(OpenSettings);
    }

    public void OpenSettings()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        PluginManager.Instance?.ShowSettings();
    }

    public void OpenAchievementsUI() => GameServicesManager.ShowAchievementsUI();

    /// <summary>The maker's other apps, in the store. Leaving the app is for adults, so it waits behind the gate.</summary>
    public void OnMoreAppsButtonClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        PluginManager.Instance?.ShowParentalGate(OpenMoreApps);
    }

    public void OpenMoreApps() => App.Device.OpenUrl(App.Settings.GetString(MoreAppsUrlKey, DefaultMoreAppsUrl));
}
