using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweening;

namespace Game.Activities.ColorSorting;

/// <summary>
/// The answer a piece gives the finger in the frame it is touched: a movable piece's picture lifts and grows a
/// little (and stays lifted above the finger while dragged), a piece that cannot move now wiggles. On release
/// the picture settles back. Only the picture (<see cref="art"/>, a child) moves, never the piece itself, so the
/// drag, its drop test and its way home are untouched.
/// </summary>
public sealed class PressLift : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float RiseSeconds = 0.08f;
    public const float SettleSeconds = 0.15f;
    public const float WiggleSeconds = 0.5f;
    public const float WiggleDegrees = 9f;
    /// <summary>Share of the lift shown in the frame of the touch.</summary>
    private const float FirstShare = 0.4f;

    /// <summary>The piece's picture.</summary>
    public Transform? art;
    /// <summary>How far the picture rises when a movable piece is pressed, in the piece's local units.</summary>
    public float lift = 0.3f;
    /// <summary>The picture's scale while it is held.</summary>
    public float grow = 1.08f;

    private DragDropHandler? _piece;
    private Vector3 _rest;
    private bool _lifted;

    protected override void Start()
    {
        _piece = GetComponent<DragDropHandler>();
        if (art == null) App.Log.Error($"{GameObject.Path}: PressLift has no 'art' to move.");
        else _rest = art.LocalPosition;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (art == null) return;
        App.Tweens.Kill(art);
        art.LocalEulerAngles = Vector3.Zero;
        _lifted = _piece is { IsStatic: false };
        // Part of the way at once, so the touch shows in the very frame it lands; the rest eases in.
        if (_lifted)
        {
            art.LocalPosition = _rest + new Vector3(0f, lift * FirstShare, 0f);
            art.LocalScale = Vector3.One * (1f + (grow - 1f) * FirstShare);
            art.DOLocalMove(_rest + new Vector3(0f, lift, 0f), RiseSeconds);
            art.DOScale(grow, RiseSeconds);
        }
        else
        {
            art.LocalEulerAngles = new Vector3(0f, 0f, WiggleDegrees);
            art.DOLocalRotate(Vector3.Zero, WiggleSeconds).SetEase(Ease.OutElastic);
        }
    }

    // A wiggle plays out by itself; a lifted picture comes down.
    public void OnPointerUp(PointerEventData e)
    {
        if (_lifted) Settle();
    }

    /// <summary>Eases the picture back to rest, from wherever it is.</summary>
    public void Settle()
    {
        if (art == null) return;
        _lifted = false;
        App.Tweens.Kill(art);
        art.DOLocalMove(_rest, SettleSeconds);
        art.DOScale(1f, SettleSeconds);
        art.DOLocalRotate(Vector3.Zero, SettleSeconds);
    }

    /// <summary>The piece has jumped to a new place: its picture starts where it was seen (a world point) and glides home.</summary>
    public void GlideFrom(Vector3 world)
    {
        if (art == null) return;
        App.Tweens.Kill(art);
        art.Position = world;
        Settle();
    }
}
