using Engine;
using Game.Core;

namespace DozuZorIvavud.Modules.PebblepodMoreApps;

/// <summary>
/// The tiled more-apps scene, which a start may open before the main screen: it plays the background music, and
/// its play button (and the back key, through the back-key manager) goes on to the main screen.
/// </summary>
public sealed class PebblepodScreenHandler : Component
{
    private static readonly PerApp<PebblepodScreenHandler?> Registered = new();

    public static PebblepodScreenHandler? Instance { get => Registered.Value; private set => Registered.Value = value; }

    public Engine.UI.Button? playButton;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        PluginManager.Instance?.PlayDefaultBgMusic();
        if (playButton == null) App.Log.Error($"PebblepodScreenHandler on '{GameObject.Path}': field 'playButton' is needed; only the back key leaves the scene.");
        playButton?.onClick.AddListener(OnPlayButtonClick);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void OnPlayButtonClick()
    {
        if (PluginManager.Instance is not { } facade)
        {
            App.Log.Error($"PebblepodScreenHandler on '{GameObject.Path}': no PluginManager, so the main screen cannot be opened.");
            return;
        }
        if (facade.sceneHandler is { isInTransition: true }) return;
        facade.PlaySound(CommonSound.Setting_Theme);
        facade.PushNewScene(GameScene.MainScreen, true, false);
    }
}
