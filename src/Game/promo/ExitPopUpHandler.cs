using System.Collections;
using System.Numerics;
using DozuZorIvavud.Modules.MoreApps;
using DozuZorIvavud.Scripts;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Core;

namespace Game.Promo;

/// <summary>
/// The exit pop-up on the persistent services object: "do you want to leave?" with yes and no, and beside the
/// question one of our other apps, picked at random from the exit catalogue, as a large picture whose tap opens its
/// store page behind the parental gate. The back-key manager slides it in on the main screen; "yes" quits the app,
/// "no" parks it below the screen again and ends the promotion for the run. With no app promoted (nothing cached
/// yet, ads turned off, or after "no") the promotion area is hidden and the question stands alone.
/// </summary>
public sealed class ExitPopUpHandler : Component
{
    public const float HiddenY = -1500f;
    public const string VersionKey = "ExitMoreAppsVersion";
    public const string Folder = "ExitMoreApps/";
    /// <summary>The wait between the catalogue being up to date and the promoted app being chosen.</summary>
    public const float ChooseAfterSeconds = 5.5f;
    public const float LoadDelaySeconds = 0.5f;
    public static readonly Vector2 PanelSize = new(776, 454);

    public static readonly CatalogueOptions Options = new(Folder, "/Json/VelMora-ExitMoreapps_Andriod.json",
        "/versionInfo/VelMora-ExitMoreapps_Andriod.txt", VersionKey, 1920, 1080, CatalogueTexts.ExitMoreApps)
    { StopAtFirstImageFailure = false, MaxSourceSide = 4096 };

    private static readonly PerApp<ExitPopUpHandler?> Registered = new();
    private static readonly PerApp<List<MoreApp>?> Apps = new();

    public static ExitPopUpHandler? Instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>The exit catalogue's apps, kept for the run.</summary>
    public static List<MoreApp>? moreApps { get => Apps.Value; set => Apps.Value = value; }

    /// <summary>The frame laid over the promoted app's picture.</summary>
    public GameObject? moreAppPrefab;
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

    private CatalogueCache? _cache;
    private bool _bound;
    private Image? _image;
    private Sprite? _ownPicture;

    public CatalogueCache Cache => _cache ??= new CatalogueCache(Runner, Options);
    public string? latestVersion => Cache.latestVersion;
    public string jsonLocalPath => Cache.jsonLocalPath;

    /// <summary>
    /// The pop-up's object is switched off between showings, which would stop its routines, so the catalogue runs
    /// as routines of the facade that carries the pop-up (and lives exactly as long).
    /// </summary>
    private Component Runner => PluginManager.Instance is { IsDestroyed: false } facade ? facade : this;

    protected override void Awake()
    {
        Instance = this;
        rectTransform ??= GameObject.Transform as RectTransform;
        if (rectTransform == null)
            App.Log.Error($"ExitPopUpHandler on '{GameObject.Path}': no rectangle to slide (field 'rectTransform').");
        _image = contentTransform?.Find("Image")?.GameObject.GetComponentInChildren<Image>(true);
        _ownPicture = _image?.sprite;
        if (AdsHandler.IsAdRemoved) return;
        Runner.StartCoroutine(InitializeMoreApps());
    }

    protected override void Start()
    {
        if (_bound) return;
        _bound = true;
        if (yesButton == null || noButton == null)
            App.Log.Error($"ExitPopUpHandler on '{GameObject.Path}': fields 'yesButton' and 'noButton' need the pop-up's buttons.");
        yesButton?.onClick.AddListener(OnYesClicked);
        noButton?.onClick.AddListener(OnNoClicked);
        ShowPromotionIfAny();
    }

    // Every showing: the back-key manager switches the promotion area on; with nothing to promote it goes off again.
    protected override void OnEnable() => ShowPromotionIfAny();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // The promotion area shows only an app that is promoted: with none (nothing cached, ads off, or after "no")
    // the question stands alone.
    private void ShowPromotionIfAny() => contentTransform?.GameObject.SetActive(!AdsHandler.IsAdRemoved && !string.IsNullOrEmpty(ExitLink));

    /// <summary>Leaves the app; in a full-screen child's session only once a grown-up has passed the gate.</summary>
    public void OnYesClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        KioskMode.Guard(App, () =>
        {
            App.Log.Info("Exit pop-up: leaving the app.");
            App.Platform.Quit();
            ExitLink = null;
        });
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
            EndPromotion();
        }
    }

    /// <summary>The promotion is over for the run: the area goes, and its picture no longer answers a tap.</summary>
    private void EndPromotion()
    {
        ShowPromotionIfAny();
        if (_image == null) return;
        _image.sprite = _ownPicture;
        _image.raycastTarget = false;
    }

    // ---- the exit catalogue -----------------------------------------------------------------------

    public IEnumerator InitializeMoreApps()
    {
        yield return Cache.CheckVersion();
        moreApps = Cache.CanShowMoreApps ? Cache.moreApps : moreApps;
        yield return new WaitForSeconds(ChooseAfterSeconds);
        yield return LoadMoreApps();
    }

    public bool CheckLocalFiles() => Cache.CheckLocalFiles();
    public bool TryParseMoreAppsJson(string text, out MoreAppData? data) => Cache.TryParseMoreAppsJson(text, out data);

    public void GenerateMoreApps()
    {
        Cache.GenerateMoreApps();
        if (Cache.CanShowMoreApps) moreApps = Cache.moreApps;
    }

    public static string GetFileName(string link) => CatalogueCache.GetFileName(link);
    public static string GetCurrentVersion() => CatalogueCache.GetCurrentVersion(VersionKey);
    public static Sprite? LoadSprite(string spriteName) => CatalogueCache.LoadSprite(Folder, spriteName);

    /// <summary>Picks the promoted app at random and puts it into the promotion area.</summary>
    public IEnumerator LoadMoreApps()
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        ExitLink = null;
        if (moreAppButtonPanel != null)
        {
            App.Destroy(moreAppButtonPanel);
            moreAppButtonPanel = null;
        }
        var apps = moreApps;
        if (apps == null || apps.Count == 0) yield break;
        var app = apps[App.Random.Range(0, apps.Count)];
        var image = _image;
        if (contentTransform == null || image == null)
        {
            App.Log.Error($"ExitPopUpHandler on '{GameObject.Path}': field 'contentTransform' needs an area with a child 'Image'; no app is promoted.");
            yield break;
        }
        var sprite = LoadSprite(app.spriteName);
        if (sprite == null) yield break;

        if (moreAppPrefab != null)
        {
            moreAppButtonPanel = App.Instantiate(moreAppPrefab, contentTransform.Position, Quaternion.Identity, contentTransform);
            if (moreAppButtonPanel.Transform is RectTransform panel) panel.sizeDelta = PanelSize;
        }
        ExitLink = app.storeLink;
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = true;
        var button = image.GameObject.GetComponent<Button>();
        if (button == null)
        {
            Log.Print("Adding Button");
            button = image.GameObject.AddComponent<Button>();
        }
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(OnPromotedAppClicked);
        Log.Print("Displaying a random More App 2: More App Link :::: " + ExitLink);
        Log.Print("Displaying a random More App 3: " + app.spriteName + "More App Link :::: " + ExitLink);
        ShowPromotionIfAny();
    }

    /// <summary>The promoted app's picture: its store page, behind the gate; nothing once the promotion has ended.</summary>
    public void OnPromotedAppClicked()
    {
        if (string.IsNullOrEmpty(ExitLink)) return;
        StoreLinks.OpenBehindGate(this, ExitLink);
    }
}
