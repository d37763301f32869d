/*
 * Plays the jelly's Pop state and checks that the splat appears before the object destroys itself.
 */
using Engine;
using Engine.Animation;

namespace Game.Tests.Art;

public class PopTests
{
    [Fact]
    public void A_jelly_told_to_pop_bursts_and_removes_itself()
    {
        using var t = new GameTestApp();
        var jelly = t.App.Instantiate(t.App.Documents.LoadTemplate("GamePrefabs/Common/Jelly.prefab.json"));
        t.App.RunSeconds(1f);
        // Still alive after a second, so the later removal comes from Pop and not from age.
        Assert.False(jelly.IsDestroyed);
        jelly.GetComponent<Animator>()!.Play("Pop");
        t.App.RunSeconds(0.3f);
        Assert.True(jelly.Transform.Find("Splat")!.GameObject.ActiveSelf);
        Assert.True(t.App.RunUntil(() => jelly.IsDestroyed, maxSeconds: 2f));
        Assert.Empty(t.App.Log.Errors);
    }
}
