using Engine;
using Engine.Physics2D;

namespace Game.Activities.FishingShapeGame;

/// <summary>
/// A trigger that travels just behind the view and clears away the fish left over from finished rounds as it
/// sweeps into them. Nothing else it meets is touched: not the boat, its sign, a caught fish riding in the boat
/// or a fish of the round being played.
/// </summary>
public sealed class FishingShapeGame_EndCollider : Component, ITriggerHandler2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        var fish = other.GetComponentInParent<FishingShapeGame_Fish>();
        if (fish == null || !fish.IsLeftOver) return;
        App.Destroy(fish.GameObject);
    }
}
