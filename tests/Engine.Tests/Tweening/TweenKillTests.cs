/*
 * Checks the ways a tween can end early: killed by target, id or owner, completed by hand, or
 * ended because its object, component or owner was destroyed. The Fixture supplies one app, one
 * object with a renderer, and counters that show how often the callbacks of Move ran. The tests
 * end some tweens, run more frames, and then check that those stay still while unrelated ones
 * carry on. Completes rises on completion, whereas Kills also rises when a tween is cut short.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenKillTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly EngineApp App = TweenApp.Create();
        public readonly GameObject Go;
        public readonly SpriteRenderer Renderer;
        public int Completes, Kills;

        public Fixture()
        {
            Go = App.CreateGameObject("Piece");
            Renderer = Go.AddComponent<SpriteRenderer>();
        }

        /// <summary>
        /// Targets the transform, so killing by renderer or by game object is a different matter
        /// from killing by Go.Transform. Setting OnComplete again on the result replaces the
        /// counting callback given here.
        /// </summary>
        public ValueTween<Vector3> Move() =>
            Go.Transform.DOMove(new Vector3(4, 0, 0), 1f).OnComplete(() => Completes++).OnKill(() => Kills++);

        public void Dispose() => App.Dispose();
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 4f, 1)]
    public void Kill_by_target_stops_its_tweens_and_optionally_completes_them(bool complete, float expectedX, int expectedCompletes)
    {
        using var f = new Fixture();
        f.Move();
        var fade = f.Renderer.DOFade(0f, 1f);
        Assert.True(f.App.Tweens.IsTweening(f.Go.Transform));
        // Returns how many tweens were ended: 1, because the fade is bound to the renderer and not
        // to the transform.
        Assert.Equal(1, f.App.Tweens.Kill(f.Go.Transform, complete));

        Assert.False(f.App.Tweens.IsTweening(f.Go.Transform));
        Assert.Equal(expectedX, f.Go.Transform.Position.X);
        Assert.Equal(expectedCompletes, f.Completes);
        Assert.Equal(1, f.Kills);
        Assert.True(fade.IsActive); // other targets are left alone
        // Runs past the 1 s duration, so a move that was still alive would reach 4 and count a
        // completion, while the untouched fade finishes at alpha 0.
        f.App.RunSeconds(2f);
        Assert.Equal(expectedX, f.Go.Transform.Position.X);
        Assert.Equal(expectedCompletes, f.Completes);
        Assert.Equal(0f, f.Renderer.Color.A);
    }

    [Fact]
    public void Complete_before_the_delay_is_over_still_reads_the_start_and_lands_on_the_end()
    {
        using var f = new Fixture();
        var started = 0;
        f.Go.Transform.DOScale(3f, 1f).SetDelay(5f).OnStart(() => started++);
        f.App.Step(1 / 60f);
        // Only one frame of the 5 s delay has passed, so the tween has not begun. Completing must
        // first start it, which runs OnStart once, and then jump to the end.
        f.Go.Transform.DOComplete();
        Assert.Equal(new Vector3(3f), f.Go.Transform.LocalScale);
        Assert.Equal(1, started);
        Assert.Equal(0, f.App.Tweens.Count);
    }

    [Fact]
    public void Killing_or_completing_from_inside_its_own_callbacks_runs_each_callback_once()
    {
        using var f = new Fixture();
        ValueTween<Vector3>? move = null;
        // The new callback takes the place of the one set in Move, so it counts the completion
        // itself. It then tries three ways to end the tween that is already completing, and none
        // of them may run OnComplete or OnKill a second time.
        move = f.Move().OnComplete(() => { f.Completes++; move!.Kill(complete: true); move.Complete(); f.App.Tweens.KillAll(true); });
        f.App.RunSeconds(1.1f);
        Assert.Equal(1, f.Completes);
        Assert.Equal(1, f.Kills);

        // Ends the tween from its own OnUpdate in the first frame, far before its 0.2 s are over,
        // yet Y must land exactly on 1.
        var other = f.Go.Transform.DOLocalMoveY(1f, 0.2f).OnUpdate(() => f.App.Tweens.Kill(f.Go.Transform, complete: true));
        f.App.Step(1 / 60f);
        Assert.False(other.IsActive);
        Assert.Equal(1f, f.Go.Transform.LocalPosition.Y);
        Assert.Empty(f.App.Log.Errors);
    }

    [Fact]
    public void Tweens_die_with_their_destroyed_object_without_completing()
    {
        using var f = new Fixture();
        // Being a child of Go, it is destroyed along with it, and its tweens must go as well.
        var child = f.App.CreateGameObject("Child", f.Go.Transform);
        f.Move();
        var childCompletes = 0;
        child.Transform.DOScale(2f, 1f).OnComplete(() => childCompletes++);
        var fade = f.Renderer.DOFade(0f, 1f).OnComplete(() => f.Completes++);
        var inSequence = child.Transform.DOLocalMoveX(1f, 0.5f);
        // The nested move would begin at 0.3 s, but its object is destroyed at 0.25 s, so it dies
        // before its first frame.
        var seq = f.App.Tweens.Sequence().AppendInterval(0.3f).Append(inSequence);
        var survivor = f.App.CreateGameObject("Other").Transform.DOLocalMoveX(1f, 1f);

        f.App.RunSeconds(0.25f);
        f.App.Destroy(f.Go);
        // 1.75 s in total is enough for the 0.8 s sequence and the 1 s survivor to finish.
        f.App.RunSeconds(1.5f);

        // The move and the fade share this counter, so 0 clears them both.
        Assert.Equal(0, f.Completes);
        Assert.Equal(0, childCompletes);
        Assert.Equal(1, f.Kills);
        Assert.False(fade.IsActive);
        Assert.False(inSequence.IsActive);
        Assert.True(seq.IsComplete); // the sequence was not bound to the object and simply ran on without it
        Assert.True(survivor.IsComplete);
        Assert.Empty(f.App.Log.Errors);
    }

    [Fact]
    public void Destroying_a_component_kills_only_its_own_tweens()
    {
        using var f = new Fixture();
        var fade = f.Renderer.DOColor(Color.Red, 1f);
        // Its target is the transform, which outlives the renderer on the same object.
        var move = f.Move();
        f.App.Destroy(f.Renderer);
        f.App.Step(1 / 60f);
        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void Kill_by_id_and_kill_all()
    {
        using var f = new Fixture();
        f.Move().SetId("hint");
        f.Go.Transform.DOScale(2f, 1f);
        Assert.Equal(2, f.App.Tweens.Count);
        Assert.Equal(1, f.App.Tweens.Kill("hint"));
        // Returns 1, for the scale tween, since the move was already removed by its id.
        Assert.Equal(1, f.App.Tweens.KillAll());
        Assert.Equal(0, f.App.Tweens.Count);
    }

    [Theory]
    [InlineData(true)]  // the owner's object is destroyed
    [InlineData(false)] // only the owner component is
    public void A_linked_tween_dies_with_its_owner_while_its_target_lives_on(bool wholeObject)
    {
        using var f = new Fixture();
        var ownerObject = f.App.CreateGameObject("Activity");
        var owner = ownerObject.AddComponent<SpriteRenderer>();
        var owned = f.Move().SetOwner(owner);
        var other = f.Go.Transform.DOScale(2f, 1f);
        // The nested fade gets no owner of its own; the link is held by the sequence around it.
        var ownedSequence = f.App.Tweens.Sequence().SetOwner(owner);
        ownedSequence.Append(f.Renderer.DOFade(0f, 1f));
        f.App.Run(10);

        f.App.Destroy(wholeObject ? ownerObject : owner);
        f.App.Run(2);
        // Read after the destruction has had two frames to take effect, so the 30 frames that
        // follow would reveal a move still running.
        var stoppedAt = f.Go.Transform.Position.X;
        f.App.Run(30);

        Assert.False(owned.IsActive);
        Assert.False(ownedSequence.IsActive);
        Assert.Equal(0, f.Completes);
        Assert.Equal(1, f.Kills);
        Assert.Equal(stoppedAt, f.Go.Transform.Position.X);
        // This tween lasts as long as the owned move and is still running, so the move cannot have
        // ended by reaching its end.
        Assert.True(other.IsActive); // the same target's unlinked tween runs on
        Assert.False(f.Go.IsDestroyed);
    }

    [Fact]
    public void Kill_owned_by_ends_only_that_owners_tweens()
    {
        using var f = new Fixture();
        var a = f.App.CreateGameObject("A").AddComponent<SpriteRenderer>();
        var b = f.App.CreateGameObject("B").AddComponent<SpriteRenderer>();
        var ofA = f.Move().SetOwner(a);
        var ofB = f.Go.Transform.DOScale(2f, 1f).SetOwner(b);
        var unowned = f.Renderer.DOFade(0f, 1f);

        // The three tweens all act on the same object or its renderer, so the owner alone decides
        // which one ends.
        Assert.Equal(1, f.App.Tweens.KillOwnedBy(a));
        Assert.False(ofA.IsActive);
        Assert.True(ofB.IsActive);
        Assert.True(unowned.IsActive);
    }
}
