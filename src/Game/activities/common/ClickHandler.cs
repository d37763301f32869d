/*
 * Relays a pointer click to OnClick subscribers with the clicked object, and switches clicking
 * through the one collider that Awake looks up.
 */
using Engine;
using Engine.Input;
using Engine.Physics2D;

namespace Game.Activities;

/// <summary>A tap on the object's 2D collider. Switching the collider off switches tapping off.</summary>
public class ClickHandler : Component, IPointerClickHandler
{
    public event Action<GameObject>? OnClick;

    private Collider2D? _collider2D;

    protected override void Awake() => _collider2D = GetComponent<Collider2D>();

    public void OnPointerClick(PointerEventData e) => OnClick?.Invoke(GameObject);

    public void EnableClick() => SetCollider(true);

    public void DisableClick() => SetCollider(false);

    private void SetCollider(bool on)
    {
        // Also reached when called before Awake has filled the field: the request is logged and
        // dropped, not applied later.
        if (_collider2D == null) { App.Log.Error($"{GameObject.Path}: ClickHandler has no 2D collider to switch."); return; }
        _collider2D.Enabled = on;
    }
}
