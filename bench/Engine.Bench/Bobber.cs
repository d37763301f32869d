using Engine.Tweening;

namespace Engine.Bench;

/// <summary>No Update of its own: a looping yoyo tween started on the first frame does all the moving.</summary>
public sealed class Bobber : Component
{
    public float period = 1f;

    protected override void Start() =>
        Transform.DOLocalMoveY(Transform.LocalPosition.Y + 1f, period / 2).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
