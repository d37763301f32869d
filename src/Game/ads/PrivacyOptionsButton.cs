/*
 * Decides at Start whether its object stays on the screen, from network reachability, the consent
 * status and whether ads are removed. While it stays, a click opens the consent form and the
 * form's answer sets whether the button can be pressed again. The AdsRemoved event destroys the
 * object later on.
 */
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Engine.UI;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>A screen's button that lets a parent reopen the consent choices; it exists only where they apply.</summary>
public sealed class PrivacyOptionsButton : Component
{
    private Button? _button;
    private bool _subscribed;

    protected override void Awake() => _button = GetComponent<Button>();

    /// <summary>
    /// The flag keeps one subscription however often the object is disabled and enabled again.
    /// </summary>
    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        AdsHandler.AdsRemoved += DisablePrivacy;
    }

    protected override void OnDestroy() => AdsHandler.AdsRemoved -= DisablePrivacy;

    private static ConsentService? Consent => AdsHandler.Instance?.Consent;

    protected override void Start()
    {
        _button?.onClick.AddListener(ShowPrivacyOptionsForm);
        // With no coordinator the status is Unknown, which neither branch below handles, so unless
        // offline or ad-free the object stays as it was.
        var status = Consent?.PrivacyOptionsRequirementStatus ?? PrivacyOptionsRequirementStatus.Unknown;
        if (!AdsHandler.IsNetworkReachable() || status == PrivacyOptionsRequirementStatus.NotRequired || AdsHandler.IsAdRemoved)
        {
            App.Destroy(GameObject);
            Log.Print("==========privacyButton Destroyed!!================");
        }
        else if (status == PrivacyOptionsRequirementStatus.Required)
        {
            GameObject.SetActive(true);
            Log.Print("=========privacy button is active============");
        }
    }

    public void ShowPrivacyOptionsForm()
    {
        Log.Print("Showing privacy options form using button.");
        var consent = Consent;
        if (consent == null) { App.Log.Error($"'{GameObject.Path}': no ads coordinator is running, so there is no privacy options form."); return; }
        consent.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) Log.PrintError("Error showing privacy options form with error: " + error);
            // The answer may come after the button is gone, so both are checked before it is
            // touched.
            if (!IsDestroyed && _button != null) _button.interactable = consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
        });
    }

    public void DisablePrivacy()
    {
        Log.Print("==============privacy button destroyed===========");
        if (!IsDestroyed) App.Destroy(GameObject);
    }
}
