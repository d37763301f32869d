namespace Engine.Tweening;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,
    /// <summary>Play backwards on every second cycle.</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the last ended, adding the same change again.</summary>
    Incremental,
}
