using System.Numerics;
using Engine;
using Game.Activities.ColorSorting;

namespace Game.Tests.Activities.ColorSorting;

/// <summary>From one station to the next: the finished object flies off, the round is counted, the walk brings the next object.</summary>
public class ColorSortingWalkTests
{
    private const int Train = 4, BeadTowers = 3, FerrisWheel = 1;

    /// <summary>Has the next station show colour object <paramref name="n"/> (swapping it with where it was drawn).</summary>
    private static void NextShows(ColorSortingStage s, int n)
    {
        var numbers = s.Manager.numbersSelected;
        var next = s.Manager.counter + 1;
        var at = numbers.IndexOf(n);
        if (at >= 0) numbers[at] = numbers[next];
        numbers[next] = n;
    }

    [Fact]
    public void A_sorted_object_flies_off_counts_one_round_hands_its_template_back_and_the_walk_never_stands_still_for_3_s()
    {
        using var s = new ColorSortingStage(first: FerrisWheel);
        NextShows(s, Train);
        var handle = s.Manager.LoadHandle!;
        Assert.True(handle.IsValid);
        var obj = s.Sorting;
        s.SortAll();

        // From the last drop until the next object is on screen, something a child sees moves at least every 3 s.
        var watched = new List<Transform> { s.Camera.Transform, s.Manager.dino!, obj.Transform };
        var last = watched.Select(w => w.Position).ToList();
        var still = 0.0;
        var longest = 0.0;
        Assert.True(s.App.RunUntil(() =>
        {
            var moved = false;
            for (var i = 0; i < watched.Count; i++)
            {
                if (watched[i].GameObject.IsDestroyed) { watched.RemoveAt(i); last.RemoveAt(i); i--; continue; }
                if (Vector3.Distance(watched[i].Position, last[i]) > 1e-4f) moved = true;
                last[i] = watched[i].Position;
            }
            still = moved ? 0 : still + 1 / 60.0;
            longest = Math.Max(longest, still);
            return s.Manager.counter == 1 && s.StationOnScreen();
        }, 20), "the next station never came on screen");
        Assert.True(longest < 3.0, $"nothing moved for {longest:0.00} s between the stations");

        Assert.True(obj.GameObject.IsDestroyed);
        Assert.False(handle.IsValid);
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.Equal(1, s.App.Settings.GetInt("TotalGamesPlayedCount"));
        Assert.Equal(s.Manager.Station!.Position.X - ColorSortingManager.GAP, s.Manager.dino!.Position.X, 3);
        Assert.Equal("Object4", s.Sorting.GameObject.Name.Replace("(Clone)", ""));

        // At a later station a wrong drop sends the item back but says nothing again.
        var before = s.App.Audio.ClipsPlayed.Count;
        s.Drag(s.LooseItems[0], s.EmptyGround);
        s.App.RunSeconds(0.6f);
        Assert.DoesNotContain(s.App.Audio.ClipsPlayed.Skip(before), c => c.Contains("sort_according_to_color_Narro"));
        Assert.False(s.HintShowing);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void A_tower_puzzle_coming_on_screen_says_how_to_play_and_shows_a_ball_to_move_until_one_is_picked()
    {
        using var s = new ColorSortingStage(first: Train);
        NextShows(s, BeadTowers);
        s.SortAll();
        var before = s.App.Audio.ClipsPlayed.Count;
        s.WaitForNextStation();
        Assert.True(s.App.RunUntil(() => s.HintShowing, 2), "no hint at the tower puzzle");
        var hand = s.Host.Tutorial!.Transform.Position - ColorSortingManager.HintOffset;
        s.App.RunSeconds(0.2f); // the clip starts once it has loaded
        Assert.Contains(s.App.Audio.ClipsPlayed.Skip(before), c => c.Contains(ColorSortingManager.TowerInstructionClip));
        var tops = s.Towers.stand.Select(t => t.Top!).ToList();
        Assert.Contains(tops, b => Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Y), new Vector2(hand.X, hand.Y)) < 0.05f);

        var ball = tops[0];
        s.Press(ball.Transform.Position);
        s.App.Run(10);
        Assert.False(s.HintShowing);
        s.Release(ball.Transform.Position);
        s.App.Run(2);
    }
}
