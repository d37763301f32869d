using Engine;

namespace Game.Core;

/// <summary>
/// The one-per-run services that live on the first scene: when that scene is loaded again, the copy finds the
/// first one still serving and removes its own object (deactivated first, so its siblings and children never run).
/// </summary>
public static class PersistentInstance
{
    /// <summary>True when <paramref name="self"/> becomes the instance (and survives scene loads from now on).</summary>
    public static bool Claim<T>(T self, T? current) where T : Component
    {
        if (current != null && !current.IsDestroyed)
        {
            self.GameObject.SetActive(false);
            self.App.Destroy(self.GameObject);
            return false;
        }
        self.App.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>
    /// For services that share their object with other services: a second copy removes only itself. True when
    /// <paramref name="self"/> may become the instance.
    /// </summary>
    public static bool ClaimComponent<T>(T self, T? current) where T : Component
    {
        if (current == null || current.IsDestroyed) return true;
        self.App.Destroy(self);
        return false;
    }
}
