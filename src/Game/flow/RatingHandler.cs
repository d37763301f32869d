using Engine;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Flow;

/// <summary>
/// The rating dialog: a row of stars and a "rate us" message, with "Rate now", "Later" and a feedback button
/// that starts a support e-mail. It opens and closes with the standard panel motion; a
/// close started once is not started again.
/// </summary>
public sealed class RatingHandler : Component
{
    public const string RatingDoneKey = "isRatingDone";
    public const string FeedbackSubject = "Feedback on Dino Shapes & Colours";

    public GameObject? rateUsDialog;
    public bool isPopupClose;

    protected override void Start()
    {
        PanelLookup.Require<Button>(this, rateUsDialog, "RateNowButton")?.onClick.AddListener(OnClick_RateUs);
        PanelLookup.Require<Button>(this, rateUsDialog, "LaterButton")?.onClick.AddListener(CloseRateUsDialog);
        PanelLookup.Find(rateUsDialog, "CloseButton")?.GetComponent<Button>()?.onClick.AddListener(CloseRateUsDialog);
        PanelLookup.Require<Button>(this, rateUsDialog, "FeedbackButton")?.onClick.AddListener(OnClick_GiveFeedback);
        CommonCanvasHandler.Instance?.InitPanel(rateUsDialog);
    }

    public void OpenRateUsDialog()
    {
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, rateUsDialog);
        isPopupClose = false;
    }

    public bool IsOpen() => rateUsDialog != null && rateUsDialog.ActiveSelf;

    /// <summary>Also the dialog's close button: a second close while the first is on its way plays nothing.</summary>
    public void CloseRateUsDialog()
    {
        if (isPopupClose) return;
        isPopupClose = true;
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, rateUsDialog);
    }

    /// <summary>Remembers that the adult chose to rate, opens the store page (which ends the star for good), then closes.</summary>
    public void OnClick_RateUs()
    {
        App.Settings.SetInt(RatingDoneKey, 1);
        App.Settings.Save();
        PluginManager.Instance?.OpenRateUsInStore();
        CloseRateUsDialog();
    }

    /// <summary>
    /// A support e-mail instead of a rating: the composer opens on the support address, with room to write
    /// above the device's details.
    /// </summary>
    public void OnClick_GiveFeedback()
    {
        EmailHandler.SendEmail(EmailHandler.SupportAddress(), FeedbackSubject, "\r\n\r\n" + SystemInformation.GetSystemInfo());
        CloseRateUsDialog();
    }
}
