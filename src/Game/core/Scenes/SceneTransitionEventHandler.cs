using Engine;

namespace Game.Core;

/// <summary>
/// Whether the covering animation has finished. The cover state raises <see cref="OnLoadingAnimationStart"/> at
/// its start and <see cref="OnLoadingAnimationComplete"/> at its end (through <see cref="SceneTransitionEventRelay"/>
/// on the overlay), and a reveal waits for the flag so the screen is never uncovered half way.
/// </summary>
public static class SceneTransitionEventHandler
{
    public static bool IsLoadAnimationComplete { get; private set; }

    public static Action? LoadAnimationComplete;
    public static Action? LoadAnimationNotComplete;

    public static void OnLoadingAnimationStart()
    {
        IsLoadAnimationComplete = false;
        LoadAnimationNotComplete?.Invoke();
        Log.Print("Anim not complete" + IsLoadAnimationComplete);
    }

    public static void OnLoadingAnimationComplete()
    {
        IsLoadAnimationComplete = true;
        LoadAnimationComplete?.Invoke();
        Log.Print("Anim complete" + IsLoadAnimationComplete);
    }

    [OnAppBoot]
    private static void ResetStatics()
    {
        IsLoadAnimationComplete = false;
        LoadAnimationComplete = null;
        LoadAnimationNotComplete = null;
    }
}
