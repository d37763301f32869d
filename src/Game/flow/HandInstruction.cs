using System.Numerics;
using Engine;

namespace Game.Flow;

/// <summary>Animated hint hands: drag and tap hints identified by integer keys.</summary>
public sealed class HandInstruction : Component
{
    public static HandInstruction? Instance;

    public int ShowDragInstruction(Vector3 startPosition, Vector3 endPosition, float duration, float delay, GameObject? dummyObject, Action? onComplete) => -1;
    public int ShowTapInstruction(Vector3 position, float delay, Action? onComplete) => -1;
    public void HideInstruction(int key) { }

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
