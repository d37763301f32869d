using Engine;
using Engine.Tweening;

namespace Demo;

/// <summary>Bobs up and down for ever (a looping yoyo tween started on the first frame).</summary>
public sealed class Bobbing : Component
{
    public float height = 1f;
    public float period = 1f;

    protected override void Start() =>
        Transform.DOLocalMoveY(Transform.LocalPosition.Y + height, period / 2).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
