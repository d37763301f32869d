using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// The parent-facing consent form: a full-screen panel over the game with plain text and two large buttons.
/// It takes every touch while open, so a child tapping around cannot reach the game behind it.
/// </summary>
public sealed class ConsentForm : Component
{
    public const string Message =
        "For parents: this free game shows a few ads to pay for itself. Ads are never personalised and nothing " +
        "about your child or this device is collected or shared. Do you allow ads?";

    private Action<bool>? _answer;
    public Button? allowButton;
    public Button? declineButton;

    public static ConsentForm Create(EngineApp app, Action<bool> answer)
    {
        var root = AdCanvas.Create(app, "Consent form", 1100);
        var form = root.AddComponent<ConsentForm>();
        form._answer = answer;

        var back = AdCanvas.Child(root, "Panel");
        back.Stretch();
        back.GameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.97f);

        var text = AdCanvas.Child(root, "Message");
        AdCanvas.Place(text, new Vector2(0.5f, 0.62f), new Vector2(1400, 400));
        var t = text.GameObject.AddComponent<Text>();
        t.text = Message;
        t.fontSize = 48;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = new Color(0.1f, 0.1f, 0.1f);

        form.allowButton = MakeButton(root, "Allow", new Vector2(0.35f, 0.25f), () => form.Answer(true));
        form.declineButton = MakeButton(root, "Decline", new Vector2(0.65f, 0.25f), () => form.Answer(false));
        return form;
    }

    private static Button MakeButton(GameObject root, string label, Vector2 anchor, Action onClick)
    {
        var rt = AdCanvas.Child(root, label);
        AdCanvas.Place(rt, anchor, new Vector2(420, 160));
        rt.GameObject.AddComponent<Image>().color = new Color(0.2f, 0.55f, 0.3f);
        var button = rt.GameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var lrt = AdCanvas.Child(rt.GameObject, "Label");
        lrt.Stretch();
        var t = lrt.GameObject.AddComponent<Text>();
        t.text = label;
        t.fontSize = 56;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        return button;
    }

    /// <summary>Records the parent's answer and closes the form; a second press does nothing.</summary>
    public void Answer(bool allowed)
    {
        var answer = _answer;
        if (answer == null) return;
        _answer = null;
        App.Destroy(GameObject);
        answer(allowed);
    }
}
