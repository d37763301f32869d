using System.Collections;
using System.Text.RegularExpressions;
using Engine;
using Engine.Net;
using Engine.UI;

namespace Game.Services;

/// <summary>
/// The e-mail sign-up form both parents' panels share: an address field, a consent switch, a send button, a
/// message line and a spinner. It can send only a whole address with the switch on; while a post is out the
/// form is read-only (so a second tap cannot post twice), and an answer that comes after the form was reset
/// (its panel closed) is ignored. The address is sent and nowhere else: not logged, not stored.
/// </summary>
public sealed class SignUpForm : Component
{
    /// <summary>The maker's web server the forms are posted to (a setting); the services host's /forms route by default.</summary>
    public const string FormsHostKey = "forms.host";
    public const float PostTimeoutSeconds = 5f;

    public InputField? emailField;
    public Toggle? consentToggle;
    public Button? sendButton;
    public Text? messageText;
    public GameObject? loading;

    public string badAddressMessage = "Please enter a whole e-mail address, like name@example.com.";
    public string noConsentMessage = "Please switch on the agreement to receive e-mails.";
    public string sendingMessage = "Sending...";
    public string failureMessage = "Sorry, it could not be sent. Please try again.";

    // Anything shaped like an address, plain or form-encoded, in a text about to be logged.
    private static readonly Regex AddressLike = new(@"[^\s""'<>,;]+(@|%40)[^\s""'<>,;]+",
        RegexOptions.NonBacktracking | RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    private int _generation;
    private bool _failed;
    private bool _wasFocused;

    public bool IsPosting { get; private set; }
    public string Address => emailField?.text ?? "";
    public bool HasConsent => consentToggle is { isOn: true };
    public bool CanSend => !IsPosting && HasConsent && WorksheetsHandler.IsValidEmail(Address);

    /// <summary>The address, form-encoded or not, never reaches the log: every other text of an answer may.</summary>
    public static string Redact(string? text) => AddressLike.Replace(text ?? "", "[address]");

    /// <summary>The address of a form <paramref name="path"/> on the maker's web server, or null when there is none.</summary>
    public static string? FormUrl(EngineApp app, string path)
    {
        var host = app.Settings.GetString(FormsHostKey, "").Trim().TrimEnd('/');
        if (host.Length > 0) return host + path;
        return ServicesEndpoint.Url(app, "/forms" + path);
    }

    /// <summary>After an edit of the address or the switch: a failure message gives way, the button follows.</summary>
    public void Edited()
    {
        _failed = false;
        Refresh();
    }

    /// <summary>The send button is usable exactly when the form can send; the message says what is missing.</summary>
    public void Refresh()
    {
        if (sendButton != null) sendButton.interactable = CanSend;
        if (messageText == null) return;
        var address = Address;
        var valid = WorksheetsHandler.IsValidEmail(address);
        // A half-typed address is not scolded while it is being typed.
        messageText.text = IsPosting ? sendingMessage
            : _failed ? failureMessage
            : address.Length > 0 && !valid && emailField is { isFocused: false } ? badAddressMessage
            : valid && !HasConsent ? noConsentMessage
            : "";
    }

    protected override void LateUpdate()
    {
        var focused = emailField is { isFocused: true };
        if (focused == _wasFocused) return;
        _wasFocused = focused;
        Refresh();
    }

    /// <summary>Empties the form, switches consent off and forgets any post still out.</summary>
    public void ResetForm()
    {
        _generation++;
        _failed = false;
        SetPosting(false);
        emailField?.DeactivateInputField();
        emailField?.SetTextWithoutNotify("");
        consentToggle?.SetIsOnWithoutNotify(false);
        Refresh();
    }

    /// <summary>
    /// Posts the form ("email", then "appName") with a 5 s time-out and waits for the answer, then calls
    /// <paramref name="onSucceeded"/> with the answer's text or <paramref name="onFailed"/> with the error, both
    /// with any address taken out. Nothing is sent unless the form can send; nothing is called when the form was
    /// reset meanwhile. A failure keeps the address in the field, for a retry.
    /// </summary>
    public IEnumerator Post(string path, string appName, Action<string> onSucceeded, Action<string> onFailed)
    {
        if (!CanSend) yield break;
        var generation = ++_generation;
        var fields = new Dictionary<string, string> { ["email"] = Address, ["appName"] = appName };
        var url = FormUrl(App, path);
        _failed = false;
        SetPosting(true);
        Refresh();
        WebRequest? request = null;
        if (url != null)
        {
            request = App.Http.PostForm(url, fields, HttpRoutes.Form);
            yield return request;
        }
        if (generation != _generation) yield break;
        SetPosting(false);
        if (request is { Succeeded: true }) onSucceeded(Redact(request.Text));
        else
        {
            _failed = true;
            onFailed(Redact(request?.Error ?? $"no web server for forms (setting '{FormsHostKey}' or '{ServicesEndpoint.HostSetting}')"));
        }
        Refresh();
    }

    private void SetPosting(bool posting)
    {
        IsPosting = posting;
        if (emailField != null) emailField.interactable = !posting;
        if (consentToggle != null) consentToggle.interactable = !posting;
        loading?.SetActive(posting);
    }
}
