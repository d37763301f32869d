using Engine;

namespace Game.Core;

/// <summary>
/// Switches the full-screen panel that swallows every touch. A single switch, not a count: the first unblock
/// lifts every block.
/// </summary>
public sealed class TouchBlockHandler : Component
{
    public GameObject? touchBlockPanel;

    protected override void Start()
    {
        if (touchBlockPanel == null) App.Log.Error($"TouchBlockHandler on '{GameObject.Path}': field 'touchBlockPanel' is not set.");
        BlockTouch(false);
    }

    public void BlockTouch(bool value) => touchBlockPanel?.SetActive(value);

    /// <summary>True while touches are blocked.</summary>
    public bool IsTouchEnabled() => touchBlockPanel != null && touchBlockPanel.ActiveSelf;
}
