using System.Text.Json.Nodes;
using Engine;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// Our consent layer. The services host says whether consent must be asked in this region
/// ("/files/ads/consent.json"); when it must and no parent has answered yet, a parent-facing form is shown
/// and the answer kept in settings. Whatever the answer, every ad request stays child-directed and
/// non-personalised, so the form asks a parent to allow ads at all, never tracking.
/// </summary>
public sealed class ConsentService
{
    public const string ConsentKey = "ads.consent";
    /// <summary>Whether the host said consent was required at the last update (1) or not (0).</summary>
    public const string RequiredKey = "ads.consent.required";
    public const string Route = AdCreatives.Folder + "consent.json";

    private readonly EngineApp _app;
    private bool _required;
    private bool _updated;
    private ConsentForm? _form;

    public ConsentService(EngineApp app) => _app = app;

    /// <summary>1 = a parent allowed ads, 0 = declined, absent = not asked.</summary>
    public int StoredAnswer => _app.Settings.GetInt(ConsentKey, -1);

    public bool CanRequestAds() => _updated && (!_required || StoredAnswer == 1);

    /// <summary>
    /// Whether a parent's answer lets any ad show, our own house ads included: ads were allowed, or the host said
    /// no consent is asked here and no parent said no. Before an answer (offline at the first start, or the form
    /// still waiting) nothing shows: in a game for children a parent's "no" covers our own promotions too.
    /// </summary>
    public static bool AnswerAllowsAds(EngineApp app)
    {
        var answer = app.Settings.GetInt(ConsentKey, -1);
        return answer == 1 || (answer < 0 && app.Settings.GetInt(RequiredKey, -1) == 0);
    }

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        !_updated ? PrivacyOptionsRequirementStatus.Unknown
        : _required ? PrivacyOptionsRequirementStatus.Required
        : PrivacyOptionsRequirementStatus.NotRequired;

    public ConsentForm? OpenForm => _form;

    /// <summary>Raised when a parent answers a form (true = ads allowed), before the form's own answer.</summary>
    public event Action<bool>? AnswerGiven;

    /// <summary>Asks the host whether consent is needed; answers once on the main thread with an error or null.</summary>
    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> answer)
    {
        var url = Game.Services.ServicesEndpoint.Url(_app, Route);
        if (url == null) { _app.MainThread.Post(() => answer("consent information: no services host is set")); return; }
        _app.Http.GetText(url, Game.Services.HttpRoutes.AdConsent).Completed += r =>
        {
            if (!r.Succeeded) { answer($"consent information: {r} failed: {r.Error ?? "status " + r.StatusCode}"); return; }
            try
            {
                _required = JsonNode.Parse(r.Text)?["consentRequired"]?.GetValue<bool>() ?? false;
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
            {
                answer($"consent information: {r.Url} is not valid: {e.Message}");
                return;
            }
            // A requirement that has just come in (a new region, a new rule) asks the parent again: an answer
            // given before it applied is not consent under it.
            var last = _app.Settings.GetInt(RequiredKey, -1);
            var now = _required ? 1 : 0;
            if (last != now)
            {
                if (now == 1 && last == 0) _app.Settings.DeleteKey(ConsentKey);
                _app.Settings.SetInt(RequiredKey, now);
                _app.Settings.Save();
            }
            _updated = true;
            answer(null);
        };
    }

    /// <summary>Shows the form when consent is required and not yet answered; answers once when it is dismissed (at once if not needed).</summary>
    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        if (!_updated) { _app.MainThread.Post(() => onDismissed("consent form: the consent information was never updated")); return; }
        if (!_required || StoredAnswer >= 0) { _app.MainThread.Post(() => onDismissed(null)); return; }
        ShowForm(onDismissed, gateForAllow: true);
    }

    /// <summary>Lets a parent change the answer later.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        if (!_updated || !_required) { _app.MainThread.Post(() => onDismissed("privacy options: not required here")); return; }
        // Ad choices sit in the settings, which a grown-up has just opened through the gate.
        ShowForm(onDismissed, gateForAllow: false);
    }

    private void ShowForm(Action<string?> onDismissed, bool gateForAllow)
    {
        if (_form != null) { _app.MainThread.Post(() => onDismissed("consent form: a form is already showing")); return; }
        _form = ConsentForm.Create(_app, allowed =>
        {
            _form = null;
            _app.Settings.SetInt(ConsentKey, allowed ? 1 : 0);
            _app.Settings.Save();
            AnswerGiven?.Invoke(allowed);
            onDismissed(null);
        }, gateForAllow);
    }
}
