using Engine;

namespace Game.Core;

/// <summary>Switches the full-screen panel that swallows every touch.</summary>
public sealed class TouchBlockHandler : Component
{
    public GameObject? touchBlockPanel;

    public void BlockTouch(bool value) => touchBlockPanel?.SetActive(value);

    /// <summary>True while touches are blocked.</summary>
    public bool IsTouchEnabled() => touchBlockPanel != null && touchBlockPanel.ActiveSelf;
}
