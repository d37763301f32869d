using Engine;
using Engine.UI;
using Game.Core;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// The parents' consent form, made from its template: a dimmed screen with a panel and two buttons. It takes
/// every touch and the back key while open, so a child tapping around cannot reach the game behind it. "No ads"
/// (the safe choice) is one tap; "Allow ads" first asks for a grown-up through the parental gate: the form steps
/// aside while the gate is up and comes back, still unanswered, when the gate closes without a pass.
/// </summary>
public sealed class ConsentForm : Component
{
    private Action<bool>? _answer;
    private bool _gateForAllow = true;
    private ParentalGateHandler? _gate;
    public Button? allowButton;
    public Button? declineButton;

    /// <summary>The open form, if any.</summary>
    public static ConsentForm? Open { get => Opened.Value; private set => Opened.Value = value; }
    private static readonly Game.Core.PerApp<ConsentForm?> Opened = new();

    /// <summary>True while "Allow ads" waits for a grown-up on the parental gate.</summary>
    public bool AwaitingGate => _gate != null;

    /// <param name="gateForAllow">False when a grown-up has just passed the gate to get here (Settings > Ad choices).</param>
    public static ConsentForm Create(EngineApp app, Action<bool> answer, bool gateForAllow = true)
    {
        var root = AdScreens.Create(app, AdScreens.ConsentForm);
        var form = root.GetComponent<ConsentForm>()
            ?? throw new InvalidOperationException($"Ad screen template {AdScreens.ConsentForm}: the root has no ConsentForm.");
        if (form.allowButton == null || form.declineButton == null)
            throw new InvalidOperationException($"Ad screen template {AdScreens.ConsentForm}: field allowButton or declineButton is not set.");
        form._answer = answer;
        form._gateForAllow = gateForAllow;
        form.allowButton.onClick.AddListener(form.OnAllowPressed);
        form.declineButton.onClick.AddListener(() => form.Answer(false));
        Open = form;
        return form;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Open, this)) Open = null;
    }

    private void OnAllowPressed()
    {
        if (_answer == null || _gate != null) return;
        if (!_gateForAllow) { Answer(true); return; }
        var gate = App.FindObjectOfType<ParentalGateHandler>(includeInactive: true);
        if (gate?.parentalGate == null || PluginManager.Instance == null)
        {
            App.Log.Error($"Consent form on '{GameObject.Path}': no parental gate to ask a grown-up; ads stay off until one allows them.");
            return;
        }
        _gate = gate;
        ShowContent(false);
        PluginManager.Instance.ShowParentalGate(() => { if (_gate != null) { _gate = null; Answer(true); } });
    }

    /// <summary>Brings the form back when the gate has closed without letting a grown-up through.</summary>
    protected override void Update()
    {
        if (_gate == null || _gate.IsOpen() || _gate.IsInvoking(nameof(ParentalGateHandler.OnCorrectAns))) return;
        _gate = null;
        ShowContent(true);
    }

    private void ShowContent(bool visible)
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.SetActive(visible);
    }

    /// <summary>Records the parent's answer and closes the form; a second press does nothing.</summary>
    public void Answer(bool allowed)
    {
        var answer = _answer;
        if (answer == null) return;
        _answer = null;
        if (ReferenceEquals(Open, this)) Open = null;
        App.Destroy(GameObject);
        answer(allowed);
    }
}
