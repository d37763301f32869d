using System.Numerics;
using Engine;
using Engine.Input;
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

    /// <summary>
    /// A press at <paramref name="screenPoint"/> belongs to the game rather than to a banner drawn there: a game
    /// object the main camera sees under the point handles the pointer (itself or an object above it). The banner
    /// strip lies over the bottom of the play field, and things that move through it are tapped there as themselves.
    /// </summary>
    public static bool PlayTakesPress(EngineApp app, Vector2 screenPoint)
    {
        var camera = app.MainCamera;
        if (camera == null) return false;
        var hit = app.Physics.RaycastFromScreen(camera, screenPoint, app.Input.EventMask).collider;
        for (var t = hit?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler or IBeginDragHandler or IDragHandler)
                    return true;
        return false;
    }
}
