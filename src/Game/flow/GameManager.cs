using DozuZorIvavud.Modules.PebblepodMoreApps;
using System.Collections;
using Engine;
using Engine.Tweening;
using Game.Core;
using Game.Services;

namespace Game.Flow;

/// <summary>
/// Decides what the device back key does anywhere in the app, and adds up the play time over every run for
/// the two play-time achievements. Back closes the top open panel first, is ignored while scenes change,
/// opens (or closes) the exit pop-up on the main screen and goes back one scene anywhere else.
/// </summary>
public sealed class GameManager : Component
{
    public const string PlayTime = "PlayTime";
    public const float FifteenMinutes = 900f;
    public const float SixtyMinutes = 3600f;
    public const float ExitPopUpSlideSeconds = 0.5f;

    private static readonly PerApp<GameManager?> Registered = new();

    public static GameManager? Instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>The 15-minute achievement was reported.</summary>
    [NonSerialized] public bool time_01;
    /// <summary>The 60-minute achievement was reported.</summary>
    [NonSerialized] public bool time_02;

    private PluginManager? _facade;

    protected override void Awake()
    {
        // The splash scene loaded again: one manager already counts and listens.
        if (!PersistentInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        _facade = PluginManager.Instance;
        if (_facade == null)
            App.Log.Error($"GameManager on '{GameObject.Path}': no PluginManager in the scene; the back key does nothing.");
        else
        {
            _facade.OnDeviceBackButtonPressed.Add(OnDeviceBackButtonPressed);
            _facade.Exit_PopUp?.SetActive(false);
        }

        // Before anything was ever counted the total reads as 1 s, under both thresholds.
        var stored = App.Settings.GetFloat(PlayTime, 1f);
        time_01 = stored >= FifteenMinutes;
        time_02 = stored >= SixtyMinutes;
        StartCoroutine(CountPlayTime());
    }

    protected override void OnDestroy()
    {
        _facade?.OnDeviceBackButtonPressed.Remove(OnDeviceBackButtonPressed);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private IEnumerator CountPlayTime()
    {
        var elapsed = App.Settings.GetFloat(PlayTime, 0f);
        // Counting changes nothing on screen: a sleeping window need only wake for the next achievement.
        var quiet = new QuietFrame();
        while (elapsed < SixtyMinutes)
        {
            elapsed += App.Time.DeltaTime;
            App.Settings.SetFloat(PlayTime, elapsed);
            if (elapsed >= FifteenMinutes && !time_01)
            {
                GameServicesManager.OnAchievementCompleted(AchievementIds.Play15Minutes);
                App.Settings.Save();
                time_01 = true;
            }
            if (elapsed >= SixtyMinutes && !time_02)
            {
                GameServicesManager.OnAchievementCompleted(AchievementIds.Play60Minutes);
                App.Settings.Save();
                time_02 = true;
            }
            quiet.WakeAt = App.Time.TimeAsDouble + ((elapsed < FifteenMinutes ? FifteenMinutes : SixtyMinutes) - elapsed);
            yield return quiet;
        }
    }

    public void OnDeviceBackButtonPressed()
    {
        var panels = CommonCanvasHandler.Instance;
        if (panels != null && panels.currentActivePanels.Count > 0)
        {
            var top = panels.currentActivePanels[^1];
            if (panels.IsPanelAnimating(top)) panels.CompleteAnimation(top);
            else if (panels.IsExternalPanel(top, out var external)) external!.Hide();
            else panels.SetVisibility(PanelVisibility.Hide, top);
            return;
        }

        var scenes = _facade?.sceneHandler;
        if (scenes == null || scenes.isInTransition) return;
        if (scenes.currectSceneStack.Count == 0)
        {
            // Still on the splash: there is no scene to go back to yet.
            App.Log.Info("Back key ignored: no scene has been opened yet.");
            return;
        }

        var scene = scenes.currectSceneStack.Peek().index;
        if (scene == (int)GameScene.MainScreen) ToggleExitPopUp();
        // The tiled more-apps scene can be the first one, with nothing below it: back goes on, as its play button does.
        else if (scene == (int)GameScene.PebblepodMoreAppsScena) LeaveTiledScene();
        else _facade!.PopCurrentScene(true, false);
    }

    private void LeaveTiledScene()
    {
        if (PebblepodScreenHandler.Instance is { } tiles) tiles.OnPlayButtonClick();
        else _facade!.PushNewScene(GameScene.MainScreen, true, false);
    }

    private void ToggleExitPopUp()
    {
        var popUp = _facade!.Exit_PopUp;
        var handler = _facade.exitPopupHandler;
        var rect = handler?.rectTransform;
        if (popUp == null || handler == null || rect == null)
        {
            App.Log.Error($"GameManager on '{GameObject.Path}': the facade has no exit pop-up to show (field 'Exit_PopUp' with an ExitPopUpHandler).");
            return;
        }

        if (App.Tweens.IsTweening(rect))
        {
            App.Tweens.Complete(rect);
            return;
        }
        if (popUp.ActiveSelf && rect.anchoredPosition.Y == 0f)
        {
            handler.OnNoClicked();
            return;
        }
        handler.contentTransform?.GameObject.SetActive(true);
        _facade.PlaySound(CommonSound.Back_Close);
        popUp.SetActive(true);
        rect.DOAnchorPosY(0f, ExitPopUpSlideSeconds);
    }
}
