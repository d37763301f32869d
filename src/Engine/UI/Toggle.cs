using Engine.Input;

namespace Engine.UI;

/// <summary>An on/off switch: a click flips it, <see cref="graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    /// <summary>
    /// Setting it raises <see cref="onValueChanged"/> when the value changes. Values set before the toggle
    /// runs (scene data, a copied template) are taken silently.
    /// </summary>
    [SerializeField]
    public bool isOn
    {
        get => _isOn;
        set => Set(value, State != ComponentState.Created && GameObject is { IsLive: true });
    }

    public bool IsOn { get => isOn; set => isOn = value; }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        _isOn = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value, this);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.HiddenByOwner = !_isOn;
    }
}
