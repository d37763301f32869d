namespace Engine.UI;

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies into every graphic below it, and turning off
/// <see cref="blocksRaycasts"/> or <see cref="interactable"/> holds for every descendant too.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stops the groups above from applying to this subtree.</summary>
    public bool ignoreParentGroups;

    public float Alpha { get => alpha; set => alpha = value; }
}
