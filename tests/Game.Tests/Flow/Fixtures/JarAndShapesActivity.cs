/*
 * Keeps the most recently awakened component reachable through a static Instance, emptied when
 * that same component is destroyed or the app-boot reset runs.
 */
using Engine;

namespace Game.Tests.Flow.Fixtures;

/// <summary>Stand-in main component of the catalogue's last entry.</summary>
public sealed class JarAndShapesActivity : TestActivity
{
    public static JarAndShapesActivity? Instance;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
