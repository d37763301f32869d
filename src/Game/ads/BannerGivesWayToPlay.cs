using System.Numerics;
using Engine;
using Engine.UI;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// On a banner or the house ads: lets a press through to the game object a child can touch under it (a balloon
/// rising through the banner strip), so that object takes the tap and the ad does not open. Where nothing of the
/// game lies under the point, the banner takes its taps as before. The rule is <see cref="BannerPlacement.PlayTakesPress"/>.
/// </summary>
public sealed class BannerGivesWayToPlay : Component, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint) => !BannerPlacement.PlayTakesPress(App, screenPoint);
}
