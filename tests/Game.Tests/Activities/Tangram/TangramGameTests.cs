/*
 * Plays the land and water picture sets through TangramStage, dragging pieces from the palette
 * onto their outlines and following each picture from its load to its removal. A round runs in a
 * fixed order: the last piece is placed, a wait and the victory clip follow, the picture moves
 * off, and the round is counted. Other tests change the template or a picture before play to see
 * how many rounds or pieces remain. The last two load every picture to measure its content, and
 * let the autoplay director win both sets from the splash.
 */
using System.Numerics;
using Automation.AutoPlay;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Activities.Tangram;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;

namespace Game.Tests.Activities.Tangram;

/// <summary>Whole games of both sets, the drawn pictures and their loads, templates with faults, the pictures' content and the autoplay.</summary>
public class TangramGameTests
{
    /// <summary>A seed whose draw holds picture 1 and picture 10 (4, 9, 7, 1, 10).</summary>
    private const int OneAndTen = 7;

    [Theory]
    [InlineData(TangramStage.Land)]
    [InlineData(TangramStage.Water)]
    public void Every_drawn_picture_and_no_other_is_played_counted_once_and_leaves_its_way_handing_back_only_its_own_load(string game)
    {
        using var s = new TangramStage(game, OneAndTen);
        var m = s.Manager;
        Assert.Contains(1, m.numbersSelected);
        Assert.Contains(10, m.numbersSelected);
        // No picture is drawn twice: the distinct numbers are as many as the rounds.
        Assert.Equal(m.count, m.numbersSelected.Distinct().Count());
        for (var round = 0; round < m.count; round++)
        {
            s.WaitForPicture();
            var picture = s.Picture;
            // The numbers are played in the order drawn, so the round is also the index of its
            // picture.
            Assert.Equal($"Object{m.numbersSelected[round]}(Clone)", picture.Name);
            // The handle is kept here because it must still be asked about after the picture
            // itself is destroyed.
            var load = picture.LoadHandle!;
            Assert.True(load.IsValid);
            // The palette shows three pieces while there are three to show, and emptied slots then stay empty.
            while (s.LoosePieces.FirstOrDefault() is { } piece)
            {
                // For a picture of 5 pieces the palette shows 3 while 0, 1 or 2 are placed, then
                // 2, then 1.
                Assert.Equal(Math.Min(3, picture.count - picture.counter), s.LoosePieces.Count);
                s.Drag(piece, s.FreeOutlineFor(piece).Transform.Position);
            }
            Assert.Equal(picture.count, picture.counter);
            // Placing the last piece does not count the round; that happens only after the picture
            // has moved off.
            Assert.Equal(round, s.Host.Sub_Game_Count);
            var start = picture.Transform.LocalPosition;
            s.App.RunSeconds(TangramPalette.FinishWait + 0.05f);
            // Clips of earlier rounds are subtracted, so exactly one has been added for this
            // picture, just after the finish wait.
            Assert.Equal(1, s.Clips("victory") - round);
            s.App.RunSeconds(1f);
            var moved = picture.Transform.LocalPosition - start;
            // Land pictures leave upwards and water pictures to the left, each with no drift on
            // the other axis.
            if (game == TangramStage.Land) Assert.True(moved.Y > 3f && MathF.Abs(moved.X) < 1e-3f, $"the land picture moved by {moved}");
            else Assert.True(moved.X < -3f && MathF.Abs(moved.Y) < 1e-3f, $"the water picture moved by {moved}");

            Assert.True(s.App.RunUntil(() => s.Host.Sub_Game_Count == round + 1, 4), "the round was not counted");
            if (game == TangramStage.Water)
            {
                // Still sailing off as the round is counted and the next picture loads; then it goes with its own
                // load, and the next picture's load stays.
                Assert.False(picture.GameObject.IsDestroyed);
                // On the last round there is no next picture, and next stays null. Otherwise the
                // new handle is taken while the old picture is still there, to see that removing
                // the old one leaves it valid.
                var next = round + 1 < m.count && s.App.RunUntil(() => m.CurrentPicture != null, 2) ? m.CurrentPicture!.LoadHandle : null;
                Assert.True(s.App.RunUntil(() => picture.GameObject.IsDestroyed, 3));
                // Null is accepted on the last round only, so a next picture that does not turn up
                // within 2 s fails here.
                Assert.True(next == null ? round + 1 == m.count : next.IsValid);
            }
            else Assert.True(picture.GameObject.IsDestroyed);
            Assert.False(load.IsValid);
        }
        Assert.True(s.App.RunUntil(() => VictoryRecord.Games.Count > 0, 4));
        // Runs on for a second so that a late extra round or second victory would show in the
        // counts.
        s.App.RunSeconds(1f);
        Assert.Equal(m.count, s.Host.Sub_Game_Count);
        Assert.Equal(1, s.App.Log.Count("Victory Game Completed ---------------------------- "));
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void Leaving_while_a_picture_sails_off_hands_back_both_loads()
    {
        using var s = new TangramStage(TangramStage.Water);
        var first = s.Picture;
        var firstLoad = first.LoadHandle!;
        s.FinishPicture();
        // The current picture may be null between two rounds, so the wait is for one that exists
        // and is not the first. At that moment both loads are held, which is the state the back
        // button has to clear up.
        Assert.True(s.App.RunUntil(() => s.Manager.CurrentPicture != null && !ReferenceEquals(s.Manager.CurrentPicture, first), 8));
        Assert.False(first.GameObject.IsDestroyed);
        var secondLoad = s.Manager.CurrentPicture!.LoadHandle!;
        s.Host.OnBackButtonPressed();
        s.App.RunSeconds(1.5f);
        Assert.Null(TangramManager.Instance);
        Assert.False(firstLoad.IsValid);
        Assert.False(secondLoad.IsValid);
        Assert.Empty(s.App.Log.GameErrors());
    }

    public static TheoryData<string, int> FaultyTemplates => new()
    {
        // what is wrong, rounds the play then has
        { "twelve anchors", TangramManager.Pictures },
        { "a missing third anchor", 2 },
        { "no traveller", 5 },
    };

    [Theory]
    [MemberData(nameof(FaultyTemplates))]
    public void A_template_with_too_many_or_missing_anchors_or_no_traveller_still_plays_its_rounds(string fault, int rounds)
    {
        using var s = new TangramStage(prepare: m =>
        {
            switch (fault)
            {
                case "twelve anchors":
                    // Seven repeats of the last anchor on top of the template's five make twelve;
                    // the rounds are then held to the number of pictures.
                    var extra = Enumerable.Range(0, 7).Select(k => m.options[^1].GameObject.Transform).ToArray();
                    m.options = m.options.Concat(extra).ToArray();
                    break;
                // Only the anchors before the gap count: with index 2 empty, 0 and 1 remain and
                // the game has two rounds.
                case "a missing third anchor": m.options[2] = null!; break;
                default: m.character = null; break;
            }
        });
        var m = s.Manager;
        Assert.Equal(rounds, m.count);
        Assert.Equal(rounds, m.numbersSelected.Distinct().Count());
        Assert.All(m.numbersSelected, n => Assert.InRange(n, 1, TangramManager.Pictures));
        // Faulty anchors must leave an error in the log; for the missing traveller the log is not
        // checked.
        if (fault != "no traveller") Assert.NotEmpty(s.App.Log.GameErrors());
        var states = new HashSet<string>();
        // Two rounds at most are played, which is the whole game for the missing anchor and a
        // sample of the longer ones.
        for (var round = 0; round < Math.Min(rounds, 2); round++)
        {
            s.WaitForPicture();
            s.FinishPicture();
            // The animator's state is noted each time the condition is tested, so a walk that
            // starts and ends within the wait is still caught.
            Assert.True(s.App.RunUntil(() => { states.Add(m.characterAnimator!.CurrentStateName ?? ""); return s.Host.Sub_Game_Count == round + 1; }, 10));
        }
        // A game of two rounds must now reach its victory, while a longer one must bring up its
        // third picture.
        if (rounds == 2) Assert.True(s.App.RunUntil(() => VictoryRecord.Games.Count > 0, 4));
        else s.WaitForPicture();
        if (fault == "no traveller")
        {
            Assert.DoesNotContain("Dino_Walk", states);
            // After two rounds the view has to stand at the third anchor, even with no traveller
            // to walk there.
            Assert.Equal(m.options[2].Position.X, s.Camera.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void A_template_without_anchors_goes_back_to_the_list()
    {
        using var s = new TangramStage(prepare: m => m.options = Array.Empty<Transform>(), expectReveal: false);
        // The scene's name alone is not enough, as it may be on top of the stack while the
        // transition still runs.
        Assert.True(s.App.RunUntil(() => SceneHandler.Instance!.currectSceneStack.Peek().name == "Scene3_SubSelectionScreen" && !SceneHandler.Instance.isInTransition, 5));
        Assert.Contains(s.App.Log.GameErrors(), e => e.Message.Contains("no anchor"));
    }

    public static TheoryData<string, int, int[]> ShortPalettes => new()
    {
        // what is changed, pieces to place, slots filled
        { "two pieces", 2, new[] { 0, 1 } },
        { "a piece too many of one key", -1, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(ShortPalettes))]
    public void A_picture_short_of_pieces_fills_what_slots_it_can_and_ends_on_the_pieces_it_can_place(string change, int pieces, int[] slots)
    {
        using var s = new TangramStage();
        // Read before the picture is replaced, as the expected count when a surplus piece is
        // added.
        var outlines = s.Picture.tangramDrags.Count;
        var picture = s.ReplacePicture(p =>
        {
            // Either keeps the first two pieces, or puts the first one in twice, so that one key
            // has more pieces than outlines.
            if (change == "two pieces") p.paletteObjects.RemoveRange(2, p.paletteObjects.Count - 2);
            else p.paletteObjects.Insert(1, p.paletteObjects[0]);
        });
        // The -1 in the table stands for as many pieces as there are outlines: the surplus piece
        // must not raise the count, or the picture could not be finished.
        var expected = pieces < 0 ? outlines : pieces;
        Assert.Equal(expected, picture.count);
        Assert.Equal(slots, Enumerable.Range(0, 3).Where(k => picture.options[k].GetComponentInChildren<TangramDrag>() != null).ToArray());
        Assert.NotEmpty(s.App.Log.GameErrors());
        s.FinishPicture();
        Assert.Equal(expected, picture.counter);
        Assert.True(s.App.RunUntil(() => s.Host.Sub_Game_Count == 1, 6), "the picture never ended");
    }

    [Fact]
    public void Every_picture_fits_its_pieces_to_its_outlines_and_leaves_room_for_small_hands()
    {
        using var t = new GameTestApp();
        var facade = FacadeFixture.BootBareResolved(t);
        const float unitPx = 1080f / 20f;
        // Faults are gathered rather than asserted one by one, so a single run lists them for
        // every picture.
        var problems = new List<string>();
        // Set away from the origin, so the limits below have to be reckoned from the anchor.
        var anchor = new Vector3(100f, 0f, 0f);
        foreach (var set in new[] { TangramManager.TANGRAM_LAND_PATH, TangramManager.TANGRAM_WATER_PATH })
            for (var n = 1; n <= TangramManager.Pictures; n++)
            {
                var name = set + TangramManager.OBJECT_PATH + n;
                var handle = facade.LoadAssetByName<GameObject>(name);
                t.App.Run(2);
                Assert.True(handle.Result != null, $"{name} did not load");
                Assert.Equal($"Object{n}", handle.Result!.Name);
                var holder = t.App.CreateGameObject("Anchor");
                holder.Transform.Position = anchor;
                var picture = t.App.Instantiate(handle.Result, holder.Transform);
                var palette = picture.GetComponent<TangramPalette>()!;
                // Taken before any frame is run, while the picture holds its outlines only. The
                // palette's pieces are collected by a second search further down, which filters
                // out the static ones.
                var outlines = picture.GetComponentsInChildren<TangramDrag>();
                if (outlines.Count is < 3 or > 7) problems.Add($"{name}: {outlines.Count} outlines");
                var keys = palette.paletteObjects.Select(p => p.GetComponent<TangramDrag>()!.currentDragID).OrderBy(k => k, StringComparer.Ordinal);
                // Sorted and compared in full, so a key used by two outlines needs two pieces as
                // well.
                if (!keys.SequenceEqual(outlines.Select(o => o.currentDragID).OrderBy(k => k, StringComparer.Ordinal))) problems.Add($"{name}: the pieces' keys are not the outlines' keys");
                if (string.IsNullOrEmpty(palette.nameClip)) problems.Add($"{name}: no spoken name");
                t.App.Run(2);
                foreach (var o in outlines)
                {
                    var b = o._currentCollider!.Bounds;
                    // One unit is 54 pixels, so the smaller side must be about 2.21 units; 119.5
                    // lets a size of 120 pass despite rounding.
                    if (Math.Min(b.Width, b.Height) * unitPx < 119.5f) problems.Add($"{name}: outline {o.Name} is {b.Width * unitPx:0} x {b.Height * unitPx:0} px");
                    var sprite = o.GetComponent<SpriteRenderer>()!.Bounds;
                    if (sprite.Max.Y > anchor.Y + 10f || sprite.Min.X < anchor.X - 17.7f || sprite.Max.X > anchor.X + 17.7f) problems.Add($"{name}: outline {o.Name} is off the view");
                    var piece = palette.paletteObjects.First(p => p.GetComponent<TangramDrag>()!.currentDragID == o.currentDragID);
                    if (piece.GetComponent<SpriteRenderer>()!.sprite!.WorldSize != o.GetComponent<SpriteRenderer>()!.sprite!.WorldSize) problems.Add($"{name}: piece {piece.Name} is not its outline's size");
                }
                foreach (var piece in picture.GetComponentsInChildren<TangramDrag>().Where(d => !d.IsStatic))
                {
                    var b = piece._currentCollider!.Bounds;
                    if (Math.Min(b.Width, b.Height) * unitPx < 119.5f) problems.Add($"{name}: piece {piece.Name} is {b.Width * unitPx:0} x {b.Height * unitPx:0} px in the palette");
                    // The view's bottom edge lies at y -10, so adding 10 gives the height above
                    // it: a piece whose box starts at -7 stands 3 units, or 162 pixels, up.
                    if ((b.YMin + 10f) * unitPx < GameLoader.BannerStripPixels) problems.Add($"{name}: piece {piece.Name} reaches into the banner strip");
                    // The left limit is tighter than the right one because the character takes up
                    // that side.
                    if (b.XMin < anchor.X - TangramManager.GAP + 3f || b.XMax > anchor.X + 17.7f) problems.Add($"{name}: piece {piece.Name} is under the character or off the view");
                }
                // The copy goes before the load it was made from is released, and a frame is run
                // before the next picture takes its place.
                t.App.Destroy(holder);
                handle.Release();
                t.App.Run(1);
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(TangramStage.Land, 5)]
    [InlineData(TangramStage.Water, 6)]
    public void Autoplay_from_the_splash_wins_the_set_with_one_round_per_picture(string game, int seed)
    {
        using var t = new GameTestApp(seed);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, game);
        // The limit of 240 s of app time ends a run that gets stuck, and the check on Done then
        // reports it with the logged errors.
        while (!director.Done && app.Time.TimeAsDouble < 240)
        {
            director.Step(app);
            app.Step(1 / 60f);
        }
        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(5, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(5, app.Settings.GetInt("TotalGamesPlayedCount"));
        Assert.Equal(new[] { game }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        Assert.Equal(5, app.Log.Lines.Count(l => l.Message.StartsWith($"AutoPlay: {game}: picture ")));
        Assert.True(app.Log.Lines.Count(l => l.Message.Contains(" dropped on ")) >= 3);
    }
}
