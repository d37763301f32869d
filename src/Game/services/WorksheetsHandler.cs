using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using DozuZorIvavud.Scripts;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The worksheet panel: a grown-up leaves an e-mail address (with their consent) to receive free printable
/// worksheets. It opens from the settings panel, so behind the parental gate, with the standard panel motion;
/// sending shows a spinner, success the thank-you view, failure a message with the address kept for a retry.
/// Closing it, by its buttons or the back key, always empties the form and switches consent off.
/// </summary>
public sealed class WorksheetsHandler : Component
{
    public const string FormPath = "/ebook-mailchimp-gp.php";
    /// <summary>The name this app registers worksheet sign-ups under (a setting).</summary>
    public const string AppNameKey = "worksheet.appName";
    public const string DefaultAppName = "DinoShapesColours_Worksheets";
    /// <summary>No address is longer (RFC 5321); longer text is refused before the pattern sees it.</summary>
    public const int MaxAddressLength = 254;
    public const float SpinnerDegreesPerSecond = 50f;

    // Evaluated without backtracking, so no crafted text can make the check run for long; \z (not $) so a
    // trailing line break is not taken as the end of the address.
    private static readonly Regex AddressPattern = new(@"^([\w\.\-]+)@([\w\-]+)((\.(\w){2,5})+)\z",
        RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    /// <summary>Raised with true when the worksheet panel opens and false when it closes.</summary>
    public static event Action<bool>? ChangeSettingPanel { add => PanelListeners.Value += value; remove => PanelListeners.Value -= value; }
    private static readonly PerApp<Action<bool>?> PanelListeners = new();

    public GameObject? worksheetPanel;
    public GameObject? mainPanel;
    public GameObject? okayButtonPanel;
    public GameObject? loading;
    public Button? registerButton;
    public Toggle? toggle;
    public InputField? inputField;
    [NonSerialized] public string userEmailId = "";
    public Vector3 rotationEuler = new(1, 1, 1);

    private SignUpForm? _form;
    private bool _shown;

    public static bool IsValidEmail(string? address) =>
        !string.IsNullOrEmpty(address) && address.Length <= MaxAddressLength && AddressPattern.IsMatch(address);

    protected override void Start()
    {
        mainPanel ??= PanelLookup.Find(worksheetPanel, "MainPanel");
        _form = mainPanel?.GetComponent<SignUpForm>();
        if (_form == null) App.Log.Error($"WorksheetsHandler on '{GameObject.Path}': panel '{worksheetPanel?.Path ?? "(none)"}' has no 'MainPanel' with a SignUpForm.");
        okayButtonPanel ??= PanelLookup.Find(worksheetPanel, "OkayButtonPanel");
        registerButton ??= _form?.sendButton;
        toggle ??= _form?.consentToggle;
        inputField ??= _form?.emailField;
        loading ??= _form?.loading;

        inputField?.onValueChanged.AddListener(OnUserInput);
        toggle?.onValueChanged.AddListener(_ => OnUserInput(inputField?.text ?? ""));
        registerButton?.onClick.AddListener(OnSubmitButtonClicked);
        PanelLookup.Require<Button>(this, worksheetPanel, "OkayButton")?.onClick.AddListener(OnOkayButtonClicke);
        PanelLookup.Require<Button>(this, worksheetPanel, "CloseButton")?.onClick.AddListener(OnCloseButtonClicked);
        // The back key closes the panel with the standard motion: the form is reset then as well.
        if (CommonCanvasHandler.Instance is { } canvas) canvas.PanelHideStarted += OnPanelHideStarted;
        // Closed and empty from the start; the banner and the closing notice wait for a real close.
        CommonCanvasHandler.Instance?.InitPanel(worksheetPanel);
        ResetPanel();
    }

    protected override void OnDestroy()
    {
        if (CommonCanvasHandler.Instance is { } canvas) canvas.PanelHideStarted -= OnPanelHideStarted;
    }

    public void ShowWorksheetPanel()
    {
        AdsHandler.HideBannerAd();
        PanelListeners[App]?.Invoke(true);
        _shown = true;
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, worksheetPanel);
    }

    public void HideWorkSheetPanel()
    {
        PanelListeners[App]?.Invoke(false);
        if (_shown)
        {
            _shown = false;
            CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, worksheetPanel);
        }
        ResetPanel();
        PluginManager.Instance?.ShowBannerAd();
        Log.Print("Showing Banner Ad");
    }

    private void ResetPanel()
    {
        mainPanel?.SetActive(true);
        okayButtonPanel?.SetActive(false);
        loading?.SetActive(false);
        userEmailId = "";
        // Also forgets a post still out: its answer will not show the thank-you view on a closed panel.
        _form?.ResetForm();
    }

    private void OnPanelHideStarted(GameObject panel)
    {
        if (panel != worksheetPanel || !_shown) return;
        _shown = false; // it is on its way out already
        HideWorkSheetPanel();
    }

    public void OnUserInput(string text)
    {
        _form?.Edited();
        userEmailId = IsValidEmail(text) ? text : "";
    }

    public void OnSubmitButtonClicked()
    {
        if (_form == null || !_form.CanSend) return;
        PluginManager.Instance?.PlaySound(CommonSound.TapDrag_Objects);
        StartCoroutine(SubmitUserDetails());
    }

    private IEnumerator SubmitUserDetails()
    {
        var appName = App.Settings.GetString(AppNameKey, DefaultAppName);
        yield return _form!.Post(FormPath, appName, OnSent, error => Log.Print("Worksheets: Something went wrong. Message: " + error));
    }

    private void OnSent(string answer)
    {
        mainPanel?.SetActive(false);
        okayButtonPanel?.SetActive(true);
        Log.Print("Worksheets: Succeed: Server Response: " + answer);
    }

    public void OnOkayButtonClicke()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        HideWorkSheetPanel();
    }

    public void OnCloseButtonClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        HideWorkSheetPanel();
    }

    // Only the spinner moves, while a request is out.
    protected override double NextUpdateTime =>
        loading is { ActiveInHierarchy: true } ? double.NegativeInfinity : double.PositiveInfinity;

    protected override void Update()
    {
        if (loading is not { ActiveInHierarchy: true }) return;
        rotationEuler.Z -= SpinnerDegreesPerSecond * App.Time.DeltaTime;
        loading.Transform.LocalEulerAngles = rotationEuler;
    }
}
