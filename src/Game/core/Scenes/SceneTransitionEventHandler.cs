namespace Game.Core;

/// <summary>
/// Whether the covering animation has finished. The cover state raises <see cref="OnLoadingAnimationStart"/> at
/// its start and <see cref="OnLoadingAnimationComplete"/> at its end (through <see cref="SceneTransitionEventRelay"/>
/// on the overlay), and a reveal waits for the flag so the screen is never uncovered half way.
/// </summary>
public static class SceneTransitionEventHandler
{
    private static readonly PerApp<bool> Complete = new(false);
    private static readonly PerApp<Action?> OnComplete = new();
    private static readonly PerApp<Action?> OnNotComplete = new();

    public static bool IsLoadAnimationComplete { get => Complete.Value; private set => Complete.Value = value; }

    public static Action? LoadAnimationComplete { get => OnComplete.Value; set => OnComplete.Value = value; }
    public static Action? LoadAnimationNotComplete { get => OnNotComplete.Value; set => OnNotComplete.Value = value; }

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
}
