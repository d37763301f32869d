using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Base of the controls a child presses. It is interactable when its own switch is on and no canvas group
/// above it turns interaction off. While pressed, its <see cref="targetGraphic"/> takes the pressed tint.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the control's state (usually its own image).</summary>
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public enum Transition { None, ColorTint }

    public bool Interactable { get => interactable; set => interactable = value; }
    public bool IsPressed { get; private set; }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>Whether the control reacts to the pointer now.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        App.Ui.CurrentSelectedGameObject = GameObject;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        UpdateTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        UpdateTint();
    }

    protected internal override void LateUpdate() => UpdateTint();

    // The tint follows the press and the interactable state, which only input and other work change.
    protected internal override double NextUpdateTime => double.PositiveInfinity;

    private void UpdateTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.StateTint = transition != Transition.ColorTint ? Color.White
            : !IsInteractable() ? disabledColor
            : IsPressed && IsActiveAndEnabled ? pressedColor
            : normalColor;
    }
}
