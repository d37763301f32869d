using Engine;
using Engine.UI;
using Game.Core;

namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>
/// The more-apps panel of the common canvas, opened from the settings panel (so behind the parental gate) with
/// the standard panel motion; its close button and the back key close it. A featured app's overlay that is open
/// closes with it.
/// </summary>
public sealed class MoreAppsPanel : Component
{
    private static readonly PerApp<MoreAppsPanel?> Registered = new();

    public static MoreAppsPanel? Instance { get => Registered.Value; private set => Registered.Value = value; }

    /// <summary>The panel that moves (parked and switched off until shown).</summary>
    public GameObject? panel;
    public Button? closeButton;
    public AnimatedMoreAppsHandler? featured;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (panel == null) App.Log.Error($"MoreAppsPanel on '{GameObject.Path}': field 'panel' is needed; the settings button opens nothing.");
        closeButton?.onClick.AddListener(OnCloseClicked);
        CommonCanvasHandler.Instance?.InitPanel(panel);
        if (CommonCanvasHandler.Instance is { } canvas) canvas.PanelHideStarted += OnPanelHideStarted;
    }

    protected override void OnDestroy()
    {
        if (CommonCanvasHandler.Instance is { } canvas) canvas.PanelHideStarted -= OnPanelHideStarted;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Show() => CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, panel);

    public void OnCloseClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, panel);
    }

    // Whoever closes the panel (its button or the back key), the overlay goes with it.
    private void OnPanelHideStarted(GameObject hidden)
    {
        if (hidden == panel && featured is { IsShowing: true }) featured.SetDefaultState();
    }
}
