/*
 * Checks that a star burst placed in the scene plays and then destroys itself without outside
 * help.
 */
using Engine;

namespace Game.Tests.Art;

public class StarBurstTests
{
    [Fact]
    public void A_star_burst_removes_itself_when_its_animation_ends()
    {
        using var t = new GameTestApp();
        var template = t.App.Documents.LoadTemplate("GamePrefabs/Common/StarBurst.prefab.json");
        var burst = t.App.Instantiate(template, new System.Numerics.Vector3(2, 1, 0), System.Numerics.Quaternion.Identity);
        t.App.RunSeconds(0.1f);
        // Rules out a burst that vanishes at once, which would also satisfy the wait below.
        Assert.False(burst.IsDestroyed);
        Assert.True(t.App.RunUntil(() => burst.IsDestroyed, maxSeconds: 5f), "the burst never removed itself");
        Assert.Empty(t.App.Log.Errors);
    }
}
