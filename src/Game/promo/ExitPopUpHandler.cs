using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using DozuZorIvavud.Scripts;
using Game.Core;

namespace Game.Promo;

/// <summary>
/// The exit pop-up on the persistent services object: "do you want to leave?" with yes and no. The back-key
/// manager slides it in on the main screen; "yes" quits the app, "no" parks it below the screen again. Its
/// promotion area (<see cref="contentTransform"/>, with the picture in its child "Image") is kept for the
/// promoted app, which comes with the exit catalogue.
/// </summary>
public sealed class ExitPopUpHandler : Component
{
    public const float HiddenY = -1500f;

    private static readonly PerApp<ExitPopUpHandler?> Registered = new();

    public static ExitPopUpHandler? Instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>The promotion area; its direct child "Image" shows the promoted app.</summary>
    public RectTransform? contentTransform;

    /// <summary>
    /// The rectangle that slides. The pop-up object carries its own overlay canvas, whose rectangle always
    /// covers the screen, so the scene points this at the panel inside it; without one it is the object's own.
    /// </summary>
    public RectTransform? rectTransform;

    public Button? yesButton;
    public Button? noButton;

    /// <summary>The panel of the promoted app, when one is shown.</summary>
    [NonSerialized] public GameObject? moreAppButtonPanel;
    /// <summary>The store link of the promoted app, when one is shown.</summary>
    [NonSerialized] public string? ExitLink;

    protected override void Awake()
    {
        rectTransform ??= GameObject.Transform as RectTransform;
        if (rectTransform == null)
            App.Log.Error($"ExitPopUpHandler on '{GameObject.Path}': no rectangle to slide (field 'rectTransform').");
    }

    protected override void Start()
    {
        Instance = this;
        if (yesButton == null || noButton == null)
            App.Log.Error($"ExitPopUpHandler on '{GameObject.Path}': fields 'yesButton' and 'noButton' need the pop-up's buttons.");
        yesButton?.onClick.AddListener(OnYesClicked);
        noButton?.onClick.AddListener(OnNoClicked);
        // Without ads nothing is promoted in this run.
        if (AdsHandler.IsAdRemoved) contentTransform?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void OnYesClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        App.Log.Info("Exit pop-up: leaving the app.");
        App.Platform.Quit();
        ExitLink = null;
    }

    /// <summary>The no button, and the back key while the pop-up is fully shown: parks it below the screen.</summary>
    public void OnNoClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        if (rectTransform != null)
        {
            // A slide still running would carry the parked panel back up while it is switched off.
            rectTransform.DOKill();
            rectTransform.anchoredPosition = new Vector2(0, HiddenY);
        }
        (PluginManager.Instance?.Exit_PopUp ?? GameObject).SetActive(false);
        if (moreAppButtonPanel != null)
        {
            App.Destroy(moreAppButtonPanel);
            moreAppButtonPanel = null;
            ExitLink = null;
        }
    }
}
