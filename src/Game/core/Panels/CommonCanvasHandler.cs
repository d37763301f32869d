using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// Moves the adult-facing panels of the common canvas in and out with one standard motion (drop in from above
/// with an overshoot, drop out below), fades the shared dimmer behind them, blocks touches while a panel moves
/// and keeps the panels that are open, in opening order, for the back key.
/// </summary>
public sealed class CommonCanvasHandler : Component
{
    public const float AnimDuration = 0.5f;
    // A panel this close to the motion's end height is already there.
    private const float ArrivedTolerance = 0.1f;

    private static readonly PerApp<CommonCanvasHandler?> Registered = new();

    public static CommonCanvasHandler? Instance { get => Registered.Value; set => Registered.Value = value; }

    public Canvas? commonCanvas;
    public GameObject? backgroundPanel;

    private List<GameObject> _currentActivePanels = new();
    private Image? _backgroundPanelImage;
    // Every panel this handler has moved, to tell whether another motion is still running when one ends.
    private readonly HashSet<RectTransform> _movedPanels = new();

    private readonly VisibilityState[] _visibilityStates =
    {
        new(new Color(0, 0, 0, 0.75f), new Vector3(0, 1500, 0), Vector3.Zero),
        new(new Color(0, 0, 0, 0), Vector3.Zero, new Vector3(0, -1500, 0)),
    };

    /// <summary>Raised when a panel starts its way out, whoever closes it (its owner, or the back key).</summary>
    public event Action<GameObject>? PanelHideStarted;

    /// <summary>The open panels, oldest first.</summary>
    public List<GameObject> currentActivePanels => _currentActivePanels;

    protected override void Awake()
    {
        Instance = this;
        _currentActivePanels = new List<GameObject>();
        _backgroundPanelImage = backgroundPanel?.GetComponent<Image>();
        if (_backgroundPanelImage == null)
            App.Log.Error($"CommonCanvasHandler on '{GameObject.Path}': field 'backgroundPanel' needs an object with an Image (the dimmer).");
    }

    protected override void Start()
    {
        backgroundPanel?.SetActive(false);
        FollowMainCamera(App.Scenes.ActiveScene);
        App.Scenes.SceneLoaded += FollowMainCamera;
    }

    // After every scene load the canvas works with the new scene's main camera.
    private void FollowMainCamera(Scene _)
    {
        if (commonCanvas != null) commonCanvas.worldCamera = App.MainCamera;
    }

    protected override void OnDestroy()
    {
        App.Scenes.SceneLoaded -= FollowMainCamera;
        if (Instance == this) Instance = null;
    }

    public VisibilityState GetVisibilityState(PanelVisibility visibility) => _visibilityStates[(int)visibility];

    /// <summary>Parks a panel in its hidden state: transparent, below the screen, switched off.</summary>
    public void InitPanel(GameObject? targetPanel)
    {
        if (targetPanel == null) return;
        var hidden = GetVisibilityState(PanelVisibility.Hide);
        var image = targetPanel.GetComponent<Image>();
        if (image != null) image.color = hidden.PanelColor;
        if (targetPanel.Transform is RectTransform rt) rt.anchoredPosition = new Vector2(hidden.EndPos.X, hidden.EndPos.Y);
        targetPanel.SetActive(false);
    }

    /// <summary>Moves a panel in or out over <see cref="AnimDuration"/>, with touches blocked until it stops.</summary>
    public void SetVisibility(PanelVisibility panelVisibility, GameObject? targetPanel)
    {
        if (targetPanel == null)
        {
            Log.PrintError($"SetVisibility({panelVisibility}) was given no panel.");
            return;
        }
        if (targetPanel.Transform is not RectTransform rt)
        {
            Log.PrintError($"SetVisibility({panelVisibility}): panel '{targetPanel.Path}' has no RectTransform.");
            return;
        }
        var state = GetVisibilityState(panelVisibility);
        var showing = panelVisibility == PanelVisibility.Show;
        if (MathF.Abs(HeightOnCanvas(rt) - state.EndPos.Y) <= ArrivedTolerance) return;

        PluginManager.Instance?.BlockTouch(true);
        targetPanel.SetActive(true);
        backgroundPanel?.SetActive(true);

        var dimmer = _backgroundPanelImage;
        if (dimmer != null)
        {
            dimmer.DOKill();
            dimmer.color = GetVisibilityState(showing ? PanelVisibility.Hide : PanelVisibility.Show).PanelColor;
        }

        // A motion still running on this panel would finish (and unblock touches) in the middle of the new one.
        rt.DOKill();
        rt.anchoredPosition = new Vector2(state.StartPos.X, state.StartPos.Y);
        var sequence = App.Tweens.Sequence().SetTarget(rt);
        sequence.Append(rt.DOAnchorPos(new Vector2(state.EndPos.X, state.EndPos.Y), AnimDuration)
            .SetEase(showing ? Ease.OutBack : Ease.InBack));

        var fade = dimmer?.DOColor(state.PanelColor, AnimDuration);

        if (showing)
        {
            // Listed once however often it is shown: one hide must take it off, or the back key would keep
            // finding a closed panel on top and never reach the exit pop-up or the scene below again.
            if (_currentActivePanels.Contains(targetPanel)) Log.Print(string.Format("Panel already visible: {0}", targetPanel));
            else _currentActivePanels.Add(targetPanel);
        }
        else
        {
            PanelHideStarted?.Invoke(targetPanel);
            sequence.AppendCallback(() =>
            {
                targetPanel.SetActive(false);
                _currentActivePanels.Remove(targetPanel);
            });
            fade?.OnComplete(() => backgroundPanel?.SetActive(false));
        }
        _movedPanels.Add(rt);
        sequence.OnComplete(() =>
        {
            // A panel that starts moving as another stops (settings closing into the rating dialog) keeps the block.
            if (!_movedPanels.Any(p => p != rt && App.Tweens.IsTweening(p))) PluginManager.Instance?.BlockTouch(false);
        });
    }

    /// <summary>External panels animate themselves; they only enter and leave the list of open panels.</summary>
    public void SetVisibilityExternalPanel(PanelVisibility panelVisibility, GameObject? targetPanel)
    {
        if (targetPanel == null) return;
        if (panelVisibility == PanelVisibility.Hide) _currentActivePanels.Remove(targetPanel);
        else if (!_currentActivePanels.Contains(targetPanel)) _currentActivePanels.Add(targetPanel);
    }

    public bool IsExternalPanel(GameObject? targetPanel, out CanvasPanelBase? externalPanel)
    {
        externalPanel = targetPanel?.GetComponent<CanvasPanelBase>();
        return externalPanel != null;
    }

    public bool IsPanelAnimating(GameObject? targetPanel) =>
        targetPanel?.Transform is RectTransform rt && App.Tweens.IsTweening(rt);

    /// <summary>Jumps the panel's motion (and the dimmer's fade that came with it) to the end, running its end steps.</summary>
    public void CompleteAnimation(GameObject? targetPanel)
    {
        if (targetPanel?.Transform is not RectTransform rt || !App.Tweens.IsTweening(rt)) return;
        App.Tweens.Complete(rt);
        if (_backgroundPanelImage != null) App.Tweens.Complete(_backgroundPanelImage);
    }

    /// <summary>
    /// The panel's height in canvas units above the canvas centre, so that a centred panel is at 0 and the
    /// motion table's heights compare directly, whatever the screen size.
    /// </summary>
    private float HeightOnCanvas(RectTransform panel)
    {
        if (commonCanvas?.Transform is not RectTransform canvas) return panel.anchoredPosition.Y;
        var local = canvas.InverseTransformPoint(panel.Position);
        return local.Y - canvas.Rect.Center.Y;
    }
}
