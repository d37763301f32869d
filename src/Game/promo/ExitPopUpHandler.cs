using Engine;

namespace Game.Promo;

/// <summary>The exit pop-up's component (its promoted app comes with the cross-promotion).</summary>
public sealed class ExitPopUpHandler : Component
{
}
