using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Promo;

/// <summary>The download button's pulse: a 2 s rest, then a 2 s punch of its scale, for ever; it dies with the button.</summary>
public sealed class ZumblyLandDownloadButtonAnimHandler : Component
{
    [NonSerialized] public Sequence? animationSequence;

    protected override void Start()
    {
        animationSequence = App.Tweens.Sequence().SetTarget(Transform).SetOwner(this);
        animationSequence.AppendInterval(2f);
        animationSequence.Append(Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 2f, 3, 1f));
        animationSequence.SetLoops(-1);
    }

    protected override void OnDestroy()
    {
        animationSequence?.Kill();
        animationSequence = null;
    }
}
