using Engine;

namespace Game.Core;

/// <summary>
/// Base of panels that run an animation of their own. The common canvas only keeps them in its list of open
/// panels (so the back key can close them); the listeners let their owners follow the motion.
/// </summary>
public abstract class CanvasPanelBase : Component
{
    public Action? OnPanelShowBegin;
    public Action? OnPanelShowEnd;
    public Action? OnPanelHideBegin;
    public Action? OnPanelHideEnd;

    public abstract void Show();
    public abstract void Hide();
}
