using Engine;

namespace Game.Core;

/// <summary>
/// Clears the instances of every <see cref="SingletonComponent{T}"/> at boot. Statics of a generic class cannot
/// carry a boot hook of their own, so each closed type registers its reset here the first time it is used.
/// </summary>
internal static class SingletonResets
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    [OnAppBoot]
    private static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
