using Engine;
using Engine.UI;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// The parents' consent form, made from its template: a dimmed screen with a panel and two buttons. It takes
/// every touch and the back key while open, so a child tapping around cannot reach the game behind it.
/// </summary>
public sealed class ConsentForm : Component
{
    private Action<bool>? _answer;
    public Button? allowButton;
    public Button? declineButton;

    /// <summary>The open form, if any.</summary>
    public static ConsentForm? Open { get => Opened.Value; private set => Opened.Value = value; }
    private static readonly Game.Core.PerApp<ConsentForm?> Opened = new();

    public static ConsentForm Create(EngineApp app, Action<bool> answer)
    {
        var root = AdScreens.Create(app, AdScreens.ConsentForm);
        var form = root.GetComponent<ConsentForm>()
            ?? throw new InvalidOperationException($"Ad screen template {AdScreens.ConsentForm}: the root has no ConsentForm.");
        if (form.allowButton == null || form.declineButton == null)
            throw new InvalidOperationException($"Ad screen template {AdScreens.ConsentForm}: field allowButton or declineButton is not set.");
        form._answer = answer;
        form.allowButton.onClick.AddListener(() => form.Answer(true));
        form.declineButton.onClick.AddListener(() => form.Answer(false));
        Open = form;
        return form;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Open, this)) Open = null;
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
