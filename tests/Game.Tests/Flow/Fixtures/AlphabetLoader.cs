using Engine;

namespace Game.Tests.Flow.Fixtures;

/// <summary>Stand-in main component of the catalogue's first entry (tracing).</summary>
public sealed class AlphabetLoader : TestActivity
{
    public static AlphabetLoader? Instance;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
