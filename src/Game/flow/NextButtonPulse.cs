/*
 * Keeps one tween handle between calls: Show replaces the running pulse, Hide stops it and clears
 * the handle.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Flow;

/// <summary>The next-game button: shown with a gentle endless pulse, hidden at rest size.</summary>
internal sealed class NextButtonPulse
{
    private readonly Component _host;
    private Tween? _pulse;

    public NextButtonPulse(Component host) => _host = host;

    public void Show(Button? button)
    {
        if (button == null) return;
        button.GameObject.SetActive(true);
        var t = button.Transform;
        t.LocalScale = System.Numerics.Vector3.One;
        _pulse?.Kill();
        // Yoyo grows to 1.08 in 0.6 s and shrinks back, 1.2 s per beat.
        _pulse = t.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetOwner(_host);
    }

    public void Hide(Button? button)
    {
        // Killed before the null check, so the endless tween stops even without a button.
        _pulse?.Kill();
        _pulse = null;
        if (button == null) return;
        button.Transform.LocalScale = System.Numerics.Vector3.One;
        button.GameObject.SetActive(false);
    }
}
