using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// Where a banner may be seen, decided here only: in the bottom strip of the game list and of the game screen,
/// never on the main screen or the more-apps scene, and nowhere once ads are turned off. The network banner and
/// the house ads follow the screen on top of the scene stack; the list's own requests (the facade's and the
/// list's <c>ShowBannerAd</c>) are made from the list only.
/// </summary>
public static class BannerPlacement
{
    /// <summary>True for the screens that keep the banner strip.</summary>
    public static bool IsBannerScreen(string? sceneName) => sceneName is SceneNames.SubSelectionScreen or SceneNames.GameScreen;

    /// <summary>The screen on top of the scene stack, the one the child sees; null before the first one.</summary>
    public static string? TopScreen => SceneHandler.Instance?.currectSceneStack is { Count: > 0 } stack ? stack.Peek().name : null;

    /// <summary>A banner (network or house ad) may be seen now.</summary>
    public static bool OnBannerScreen => IsBannerScreen(TopScreen);

    /// <summary>A request made from the game list (active scene <paramref name="activeScene"/>) goes on to the ads coordinator.</summary>
    public static bool ListMayAsk(string activeScene) => activeScene == SceneNames.SubSelectionScreen && !AdsHandler.IsAdRemoved;
}
