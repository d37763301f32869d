/*
 * Runs a complete memory game under the autoplayer and checks its rounds as a whole. On every
 * frame the director acts first, then the app advances by a sixtieth of a second, then the test
 * looks at the game: it counts frames of walking and records each round once, when its six cards
 * are ready. The records are judged only after the game is over, along with the log, the counters
 * and the clean-up that follows the victory.
 */
using Automation.AutoPlay;
using Engine.Rendering;
using Game.Activities.MemoryMatch;
using Game.Flow;

namespace Game.Tests.Activities.MemoryMatch;

/// <summary>The whole memory game from the splash, played by its autoplayer through the pointer.</summary>
public class MemoryMatchRoundsTests
{
    /// <summary>
    /// What is noted of a round: set number, sprite name of the cards' design, sorted picture
    /// names, camera position, and whether the dinosaur is a child of the camera.
    /// </summary>
    private sealed record Round(int Set, string Design, string[] Pictures, float CameraX, bool Riding);

    [Fact]
    public void Autoplay_from_the_splash_deals_five_different_sets_along_the_walk_to_one_victory()
    {
        using var t = new GameTestApp(seed: 3);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, MemoryStage.Game);
        var rounds = new List<Round>();
        var walking = 0;
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            var game = FlipTheCardController.Instance;
            var cards = MMGameHandler.Instance;
            // Neither singleton exists until the game is loaded, and after the last round the
            // counter equals Rounds, which would index past the sets played.
            if (game == null || cards == null || game.ActivityCounter >= FlipTheCardController.Rounds) continue;
            // A frame counts only if the walk animation and the camera's move happen together.
            if (game.PlayerAnim!.CurrentStateName == "Dino_Walk" && app.Tweens.IsTweening(app.MainCamera!.Transform)) walking++;
            // Each round seen once, when its cards first lie face down ready for taps.
            if (rounds.Count == game.ActivityCounter && cards.allObjs.Count == 6
                && cards.allObjs.All(c => c.GetComponent<MemoryMatching>() is { cardImgIsActive: false, IsTurning: false, Collider.Enabled: true }))
            {
                var first = cards.allObjs[0].Transform;
                rounds.Add(new Round(game.AllSets[game.ActivityCounter], first.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.sprite!.Name,
                    cards.allObjs.Select(MemoryStage.Picture).Order().ToArray()!, app.MainCamera!.Transform.Position.X,
                    game.Player!.Parent == app.MainCamera.Transform));
            }
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(5, rounds.Count);
        Assert.Equal(5, rounds.Select(r => r.Set).Distinct().Count());
        Assert.Equal(5, rounds.Select(r => r.Design).Distinct().Count());
        for (var r = 0; r < rounds.Count; r++)
        {
            // Round r lies r spacings along the walk, so the first is at 0; the comparison is to
            // three decimals.
            Assert.Equal(FlipTheCardController.Instance!.setSpacing * r, rounds[r].CameraX, 3);
            Assert.True(rounds[r].Riding, $"round {r + 1}: the dinosaur does not ride with the camera");
            // Three pictures of the round's set, each on two cards.
            Assert.Equal(3, rounds[r].Pictures.Distinct().Count());
            Assert.All(rounds[r].Pictures.GroupBy(p => p), g => Assert.Equal(2, g.Count()));
        }
        var pan = FlipTheCardController.Instance!.setSpacing / FlipTheCardController.PanSpeed;
        // Five rounds have four pans between them, at 60 frames a second with 0.1 s of slack each:
        // a pan of 2 s would need more than 4 * 60 * 1.9 = 456 walking frames.
        Assert.True(walking > 4 * 60 * (pan - 0.1f), $"the dinosaur should walk through each {pan:0.0} s pan");
        Assert.Equal(5, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(1, app.Log.Lines.Count(l => l.Message == "Victory Game Completed ---------------------------- "));
        Assert.Equal(new[] { MemoryStage.Game }, VictoryRecord.Games);
        Assert.Contains(app.Log.Lines, l => l.Message.Contains("a pair that does not match"));
        // Zero is allowed too, since a tap made before the hint is due calls it off.
        Assert.True(app.Audio.ClipsPlayed.Count(c => c == MMGameHandler.HintClip) <= 1, "the hint belongs to the first round only");

        // Moving on from the victory takes the riding dinosaur with the game.
        var dino = FlipTheCardController.Instance!.Player!.GameObject;
        app.RunSeconds(GameLoader.NextButtonWaitSeconds);
        Assert.True(dino.IsDestroyed);
        Assert.Null(FlipTheCardController.Instance);
        Assert.Null(MMGameHandler.Instance);
    }
}
