/*
 * Fills one shared panel with texts and button actions, then has CommonCanvasHandler move it in or
 * out. Start finds the parts and parks the panel, so it has to run before the first show. Each
 * show method resets the dialog, sets the texts, stores the caller's actions, arms the buttons it
 * needs and starts the motion. A tap reaches a private handler, which runs the stored action and
 * then hides the panel.
 */
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// A title-and-message dialog with zero, one or two buttons. Every show starts from a clean dialog, so the
/// labels and actions of an earlier dialog never leak into the next one.
/// </summary>
public sealed class PopUpDialogHandler : Component
{
    public GameObject? popUpDailog;
    public Text? titleField;
    public Text? messageField;
    public Button? positiveBtn;
    public Button? negativeBtn;

    private Text? _positiveBtnLabel;
    private Text? _negativeBtnLabel;
    private Action? _onPositiveBtnClicked;
    private Action? _onNegativeBtnClicked;

    protected override void Start()
    {
        // Parts already assigned are kept; only the missing ones are looked up by name, and a
        // failed lookup logs an error and leaves null.
        titleField ??= PanelLookup.Require<Text>(this, popUpDailog, "Title");
        messageField ??= PanelLookup.Require<Text>(this, popUpDailog, "Message");
        positiveBtn ??= PanelLookup.Require<Button>(this, popUpDailog, "PositiveButton");
        negativeBtn ??= PanelLookup.Require<Button>(this, popUpDailog, "NegativeButton");
        _positiveBtnLabel = positiveBtn?.GetComponentInChildren<Text>(true);
        _negativeBtnLabel = negativeBtn?.GetComponentInChildren<Text>(true);
        ResetDialog();
        CommonCanvasHandler.Instance?.InitPanel(popUpDailog);
    }

    /// <summary>A dialog only code can close (<see cref="HidePopUpDialog"/>).</summary>
    public void ShowPopUpWithNoButton(string title, string message)
    {
        ResetDialog();
        SetTexts(title, message);
        Show();
    }

    public void ShowPopUpWithSingleButton(string title, string message, string btnLabel, Action? onBtnClick)
    {
        ResetDialog();
        SetTexts(title, message);
        // Stored after ResetDialog, which clears both actions. A null action is allowed: the
        // button then only closes the dialog.
        _onPositiveBtnClicked = onBtnClick;
        ArmButton(positiveBtn, _positiveBtnLabel, btnLabel, OnPositiveBtnClicked);
        Show();
    }

    public void ShowPopUpWithDoubleButton(string title, string message, string positivebtnLabel, Action? onPositiveBtnClick,
        string negativebtnLabel, Action? onNegativeBtnClick)
    {
        ResetDialog();
        SetTexts(title, message);
        _onPositiveBtnClicked = onPositiveBtnClick;
        ArmButton(positiveBtn, _positiveBtnLabel, positivebtnLabel, OnPositiveBtnClicked);
        _onNegativeBtnClicked = onNegativeBtnClick;
        ArmButton(negativeBtn, _negativeBtnLabel, negativebtnLabel, OnNegativeBtnClicked);
        Show();
    }

    public void HidePopUpDialog() => CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, popUpDailog);

    /// <summary>
    /// Stays true during the closing motion, because the panel is switched off only when that
    /// motion ends.
    /// </summary>
    public bool IsOpen() => popUpDailog != null && popUpDailog.ActiveSelf;

    // The action runs before the dialog starts closing, so it may open the next dialog itself.
    private void OnPositiveBtnClicked()
    {
        _onPositiveBtnClicked?.Invoke();
        HidePopUpDialog();
    }

    private void OnNegativeBtnClicked()
    {
        _onNegativeBtnClicked?.Invoke();
        HidePopUpDialog();
    }

    private void ResetDialog()
    {
        if (titleField != null) titleField.text = "";
        if (messageField != null) messageField.text = "";
        if (_positiveBtnLabel != null) _positiveBtnLabel.text = "";
        if (_negativeBtnLabel != null) _negativeBtnLabel.text = "";
        _onPositiveBtnClicked = null;
        _onNegativeBtnClicked = null;
        foreach (var b in new[] { positiveBtn, negativeBtn })
        {
            if (b == null) continue;
            // Without this, each show would add the handler again, and after three shows one tap
            // would run the action three times.
            b.onClick.RemoveAllListeners();
            b.GameObject.SetActive(false);
        }
    }

    private void SetTexts(string title, string message)
    {
        if (titleField != null) titleField.text = title ?? "";
        if (messageField != null) messageField.text = message ?? "";
    }

    private static void ArmButton(Button? button, Text? label, string text, Action handler)
    {
        // A missing button is skipped, so the dialog still opens, only without that choice.
        if (button == null) return;
        if (label != null) label.text = text ?? "";
        button.onClick.AddListener(handler);
        button.GameObject.SetActive(true);
    }

    /// <summary>
    /// If the panel already rests at its shown height, SetVisibility returns early, so only the
    /// content changes and nothing moves.
    /// </summary>
    private void Show() => CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, popUpDailog);
}
