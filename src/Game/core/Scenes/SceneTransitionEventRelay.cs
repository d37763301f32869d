using Engine;

namespace Game.Core;

/// <summary>
/// Sits on the transition overlay beside its animator: animation events call methods of the animator's own
/// components by name, and the flag they set is the app's, read through <see cref="SceneTransitionEventHandler"/>.
/// </summary>
public sealed class SceneTransitionEventRelay : Component
{
    public void OnLoadingAnimationStart() => SceneTransitionEventHandler.OnLoadingAnimationStart();
    public void OnLoadingAnimationComplete() => SceneTransitionEventHandler.OnLoadingAnimationComplete();
}
