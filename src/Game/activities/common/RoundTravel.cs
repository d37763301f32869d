using Engine;
using Engine.Tweening;

namespace Game.Activities;

/// <summary>
/// The move on between rounds that several activities make: the main camera and what travels with it (the
/// character, the spawn point of the next round's pieces) glide the same distance along x together.
/// </summary>
public static class RoundTravel
{
    /// <summary>
    /// Moves the camera and each of <paramref name="alongside"/> on by <paramref name="distance"/> in
    /// <paramref name="seconds"/>, each from where it stands. The camera is the game screen's: its move belongs to
    /// <paramref name="owner"/>, so it ends with it, never after it.
    /// </summary>
    public static void MoveOn(Component owner, Camera? camera, float distance, float seconds, params Transform?[] alongside)
    {
        if (camera != null) camera.Transform.DOMoveX(camera.Transform.Position.X + distance, seconds).SetOwner(owner);
        foreach (var t in alongside) t?.DOMoveX(t.Position.X + distance, seconds);
    }
}
