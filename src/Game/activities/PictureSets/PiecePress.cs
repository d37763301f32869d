using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweening;

namespace Game.Activities.PictureSets;

/// <summary>
/// A loose piece's answer to the finger in the very frame it lands: the piece swells a little while it is held
/// (until the press turns into a drag, which gives it back its own size, or is let go); a tap then wiggles it where
/// it lies with the tap sound. A piece that can no longer be dragged (placed) does nothing, and a piece still
/// bouncing from the layout is left to its bounce.
/// </summary>
public sealed class PiecePress : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float Swell = 1.08f;
    public static readonly Vector3 Wiggle = new(0f, 0f, 12f);
    public const float WiggleSeconds = 0.4f;

    private DragDropHandler? _drag;
    private Vector3? _rest;

    protected override void Start()
    {
        _drag = GetComponent<DragDropHandler>();
        if (_drag == null) App.Log.Error($"{GameObject.Path}: PiecePress has no DragDropHandler beside it.");
        else _drag.OnClick += Tapped;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_drag is not { IsActiveAndEnabled: true } || _rest != null || App.Tweens.IsTweening(Transform)) return;
        _rest = Transform.LocalScale;
        Transform.LocalScale = new Vector3(_rest.Value.X * Swell, _rest.Value.Y * Swell, _rest.Value.Z);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>The piece's own size back, if the press had swollen it.</summary>
    public void Release()
    {
        if (_rest is { } rest) Transform.LocalScale = rest;
        _rest = null;
    }

    private void Tapped(GameObject piece)
    {
        if (App.Tweens.IsTweening(Transform)) return;
        Transform.DOPunchRotation(Wiggle, WiggleSeconds, 6, 1f);
        Activity.PlaySound(Core.CommonSound.TapDrag_Objects);
    }
}
