using Engine;

namespace Game.Flow;

/// <summary>The rating dialog.</summary>
public sealed class RatingHandler : Component
{
    public GameObject? rateUsDialog;

    public void OpenRateUsDialog() { }
    public void CloseRateUsDialog() { }
}
