using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The free activity book pop-up: a grown-up asks for the book by e-mail, with the same address check and
/// consent switch as the worksheet panel. The pop-up's first child is the form, its second the message view
/// (processing, then the thank-you); each pops in with a 0.3 s scale. A failed post goes back to the form
/// with its message and the address kept. It animates itself, so the panel list only holds it for the back key.
/// </summary>
public sealed class LoginManager : CanvasPanelBase
{
    public const string FormPath = "/ebook-mailchimp.php";
    /// <summary>The name this app registers activity-book requests under (a setting).</summary>
    public const string AppNameKey = "workbook.appName";
    public const string DefaultAppName = "DinoShapesColours_ActivityBook";
    public const float PopSeconds = 0.3f;
    /// <summary>The processing message gets its close button after this long, whatever the post does.</summary>
    public const float CloseButtonDelay = 12f;
    public const string ThankYouMessage =
        "Thank you for registering with us we have sent you the free activity book on yur Email ID. you can download and start learing right away!";

    public InputField? EmailField;
    public GameObject? m_Popup;
    public Button? m_Okay;
    public Button? m_Ok;
    public Text? m_Text;
    public SignUpForm? form;
    private Coroutine? m_CloseCoro;
    private bool _open;

    private Transform? FormView => m_Popup is { } p && p.Transform.ChildCount > 0 ? p.Transform.GetChild(0) : null;
    private Transform? MessageView => m_Popup is { } p && p.Transform.ChildCount > 1 ? p.Transform.GetChild(1) : null;

    protected override void Start()
    {
        form ??= m_Popup?.GetComponentInChildren<SignUpForm>(true);
        if (form == null) App.Log.Error($"LoginManager on '{GameObject.Path}': pop-up '{m_Popup?.Path ?? "(none)"}' has no SignUpForm.");
        EmailField ??= form?.emailField;
        m_Okay ??= form?.sendButton;
        EmailField?.onValueChanged.AddListener(_ => OnChanValue());
        form?.consentToggle?.onValueChanged.AddListener(_ => OnChanValue());
        m_Okay?.onClick.AddListener(SendRequestForWorkbook);
        m_Ok?.onClick.AddListener(OnCLickOk);
        PanelLookup.Find(FormView?.GameObject, "CloseButton")?.GetComponent<Button>()?.onClick.AddListener(OnClickClose);
        PanelLookup.Find(MessageView?.GameObject, "CloseButton")?.GetComponent<Button>()?.onClick.AddListener(OnClickClose1);
        m_Popup?.SetActive(false);
    }

    public override void Show() => OnClickWorkBook();
    public override void Hide() => HidePopUp();

    public void OnClickWorkBook()
    {
        if (m_Popup == null || _open) return;
        _open = true;
        OnPanelShowBegin?.Invoke();
        CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Show, GameObject);
        m_Popup.SetActive(true);
        form?.ResetForm();
        ShowView(FormView, MessageView);
        FormView?.DOScale(1f, PopSeconds).OnComplete(() => OnPanelShowEnd?.Invoke());
    }

    public void OnChanValue() => form?.Edited();

    public void SendRequestForWorkbook()
    {
        if (form == null || !form.CanSend) return;
        PluginManager.Instance?.PlaySound(CommonSound.TapDrag_Objects);
        StartCoroutine(SendRequestWorkBook());
    }

    private IEnumerator SendRequestWorkBook()
    {
        var post = form!.Post(FormPath, App.Settings.GetString(AppNameKey, DefaultAppName), OnSent, OnFailed);
        ShowMessage(PluginManager.Instance?.GetLocalizedString("processing") ?? "Processing...", okShown: false);
        StopCloseCoro();
        m_CloseCoro = StartCoroutine(ShowOkLater());
        yield return post;
    }

    private IEnumerator ShowOkLater()
    {
        yield return new WaitForSeconds(CloseButtonDelay);
        m_Ok?.GameObject.SetActive(true);
    }

    private void OnSent(string answer)
    {
        Log.Print("Form upload complete!");
        Log.Print(answer);
        StopCloseCoro();
        ShowMessage(ThankYouMessage, okShown: true);
    }

    // The address stays in the field and the form says it failed: the grown-up can send again.
    private void OnFailed(string error)
    {
        Log.Print(error);
        StopCloseCoro();
        ShowView(FormView, MessageView);
        FormView?.DOScale(1f, PopSeconds);
    }

    private void ShowMessage(string text, bool okShown)
    {
        if (m_Text != null) m_Text.text = text;
        m_Ok?.GameObject.SetActive(okShown);
        ShowView(MessageView, FormView);
        MessageView?.DOScale(1f, PopSeconds);
    }

    // The view that pops in starts from nothing; the other is put away.
    private static void ShowView(Transform? shown, Transform? hidden)
    {
        if (hidden != null) { hidden.DOKill(); hidden.LocalScale = Vector3.Zero; }
        if (shown != null) { shown.DOKill(); shown.LocalScale = Vector3.Zero; }
    }

    public void OnCLickOk() => CloseWithSound();
    public void OnClickClose() => CloseWithSound();
    public void OnClickClose1() => CloseWithSound();

    private void CloseWithSound()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        HidePopUp();
    }

    public void HidePopUp()
    {
        if (!_open) return;
        _open = false;
        OnPanelHideBegin?.Invoke();
        CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Hide, GameObject);
        StopCloseCoro();
        // An answer still to come is not for a closed pop-up.
        form?.ResetForm();
        FormView?.DOKill();
        FormView?.DOScale(0f, PopSeconds);
        MessageView?.DOKill();
        var closing = MessageView?.DOScale(0f, PopSeconds);
        void Done() { m_Popup?.SetActive(false); OnPanelHideEnd?.Invoke(); }
        if (closing != null) closing.OnComplete(Done); else Done();
    }

    private void StopCloseCoro()
    {
        if (m_CloseCoro != null) StopCoroutine(m_CloseCoro);
        m_CloseCoro = null;
    }

    public bool IsOpen => _open;
}
