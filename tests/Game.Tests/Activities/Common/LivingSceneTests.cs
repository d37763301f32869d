/*
 * Opens real activities and checks their scenery in motion. The first two tests run over the same
 * twenty catalogue entries: one moves the camera by hand and checks that the backdrop layers shift
 * by their share and leave no gap, the other lets time pass and checks where the small moving
 * sprites are drawn. Both get the app and its backdrop from Open and dispose of the app
 * themselves. The last test uses a ShapeMatch stage to check that the dinosaur's head and eyes
 * follow a dragged piece and return to rest.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Game.Activities;
using Game.Flow;
using Game.Tests.Activities.ShapeMatch;
using static Game.Tests.Flow.Fixtures.GameScreenFixture;

namespace Game.Tests.Activities.Common;

/// <summary>The activities' layered backdrops, their ambient life and the dinosaur's look, on the real templates.</summary>
public class LivingSceneTests
{
    private const float BannerStripPixels = GameLoader.BannerStripPixels;

    /// <summary>The real activity of catalogue entry <paramref name="entry"/>, opened as the game list opens it.</summary>
    private static (GameTestApp t, GameObject backdrop) Open(int entry, string game)
    {
        // The fixed seed keeps the random choices of a run repeatable. The app goes to the caller,
        // who must dispose of it.
        var t = new GameTestApp(seed: 4);
        OpenGame(t, entry, game);
        var backdrop = GameLoader.Instance!.GamePrefab!.Transform.Find("Backdrop")?.GameObject;
        Assert.True(backdrop != null, $"{game} has no Backdrop");
        return (t, backdrop!);
    }

    /// <summary>
    /// Passing true includes layers on inactive objects.
    /// </summary>
    private static List<ParallaxLayer> Layers(GameObject backdrop) => backdrop.GetComponentsInChildren<ParallaxLayer>(true);

    [Theory]
    [InlineData(10, "ShapeMatch")]
    [InlineData(0, "ShapeTracing")]
    [InlineData(5, "JigsawColors")]
    [InlineData(14, "JigsawShapes")]
    [InlineData(4, "CompleteImageColors")]
    [InlineData(8, "CompleteImageShapes")]
    [InlineData(12, "MultipleSorting")]
    [InlineData(2, "FishingShapes")]
    [InlineData(6, "CarGameColors")]
    [InlineData(11, "CarGameShapes")]
    [InlineData(13, "OddOneOut")]
    [InlineData(20, "JarAndShapes")]
    [InlineData(7, "ColorSorting")]
    [InlineData(9, "PopTheBalloons")]
    [InlineData(19, "SplashTheJellies")]
    [InlineData(1, "FeedTheDino")]
    [InlineData(17, "MemoryMatch")]
    [InlineData(16, "TangramLand")]
    [InlineData(18, "TangramWater")]
    [InlineData(15, "CopyAndColor")]
    public void Layers_follow_their_share_of_the_walk_and_their_tiles_always_cover_the_view(int entry, string game)
    {
        var (t, backdrop) = Open(entry, game);
        using var _ = t;
        var camera = t.App.MainCamera!;
        var layers = Layers(backdrop);
        Assert.True(layers.Count >= 3, $"{game}: {layers.Count} layers");
        // A factor of 0 means the layer does not move with the camera at all and stays where it is
        // in the world.
        Assert.Contains(layers, l => l.factor == 0f);
        Assert.True(layers.Select(l => l.factor).Distinct().Count() >= 3, "the layers should move at different rates");
        // Home positions are taken before the camera is moved, because each expected position is
        // counted from them.
        var home = layers.ToDictionary(l => l, l => l.Transform.Position.X);
        var cameraHome = camera.Transform.Position.X;

        // Past every round of either game, in uneven steps, and back.
        foreach (var x in new[] { 3.7f, 17f, 35f, 52.2f, 88f, 140.5f, 201f, 60f, -4f })
        {
            camera.Transform.DOKill(); // the activity's own walk would move it again
            var p = camera.Transform.Position;
            camera.Transform.Position = new Vector3(x, p.Y, p.Z);
            // One frame lets the layers and their tiles catch up with the new camera position.
            t.App.Run(1);
            var left = x - camera.HalfWidth;
            var right = x + camera.HalfWidth;
            foreach (var layer in layers)
            {
                // For example, with a factor of 0.5 a camera 10 units from its start puts the
                // layer 5 units from its own. Compared to three decimals.
                Assert.Equal(home[layer] + (x - cameraHome) * layer.factor, layer.Transform.Position.X, 3);
                // A layer without tiles has only its position to check.
                if (layer.tiles.Length == 0) continue;
                // Measures each tile by its sprite named Picture, since other sprites on a tile
                // could reach past it and hide a gap. Ordering by left edge puts neighbours next
                // to each other for the checks below.
                var spans = layer.tiles.Select(tile => tile.GetComponentsInChildren<SpriteRenderer>().First(r => r.GameObject.Name == "Picture").Bounds)
                    .OrderBy(b => b.Min.X).ToList();
                Assert.True(spans[0].Min.X <= left, $"{layer.GameObject.Path} at camera x {x}: a gap on the left ({spans[0].Min.X} > {left})");
                Assert.True(spans[^1].Max.X >= right, $"{layer.GameObject.Path} at camera x {x}: a gap on the right ({spans[^1].Max.X} < {right})");
                // Neighbours may touch or overlap, but a tile may not start to the right of where
                // the previous one ends.
                for (var i = 1; i < spans.Count; i++)
                    Assert.True(spans[i].Min.X <= spans[i - 1].Max.X, $"{layer.GameObject.Path} at camera x {x}: a gap between tiles");
            }
        }
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Theory]
    [InlineData(10, "ShapeMatch")]
    [InlineData(0, "ShapeTracing")]
    [InlineData(5, "JigsawColors")]
    [InlineData(14, "JigsawShapes")]
    [InlineData(4, "CompleteImageColors")]
    [InlineData(8, "CompleteImageShapes")]
    [InlineData(12, "MultipleSorting")]
    [InlineData(2, "FishingShapes")]
    [InlineData(6, "CarGameColors")]
    [InlineData(11, "CarGameShapes")]
    [InlineData(13, "OddOneOut")]
    [InlineData(20, "JarAndShapes")]
    [InlineData(7, "ColorSorting")]
    [InlineData(9, "PopTheBalloons")]
    [InlineData(19, "SplashTheJellies")]
    [InlineData(1, "FeedTheDino")]
    [InlineData(17, "MemoryMatch")]
    [InlineData(16, "TangramLand")]
    [InlineData(18, "TangramWater")]
    [InlineData(15, "CopyAndColor")]
    public void Ambient_life_stays_behind_every_piece_and_above_the_banner_strip(int entry, string game)
    {
        var (t, backdrop) = Open(entry, game);
        using var _ = t;
        var camera = t.App.MainCamera!;
        var sprites = backdrop.GetComponentsInChildren<SpriteRenderer>(true);
        // Covers the pictures as well as the ambient sprites, inactive ones included: a negative
        // order keeps them behind anything drawn at 0 or above.
        Assert.All(sprites, r => Assert.True(r.sortingOrder < 0, $"{r.GameObject.Path} is drawn at order {r.sortingOrder}, in front of pieces"));
        // Whatever is not named Picture counts as ambient life; the pictures may reach down into
        // the banner strip.
        var life = sprites.Where(r => r.GameObject.Name != "Picture").ToList();
        Assert.True(life.Count >= 5, $"{game}: only {life.Count} ambient sprites");
        var moved = new HashSet<SpriteRenderer>();
        var first = life.ToDictionary(r => r, r => r.Bounds.Center);
        // A whole loop of the slowest motion but the clouds' (the butterfly's figure of eight, 12 s).
        for (var step = 0; step < 26; step++)
        {
            t.App.RunSeconds(0.5f);
            foreach (var r in life)
            {
                // The lower edge of the sprite in screen pixels from the bottom, the unit the
                // banner strip is measured in.
                var bottom = camera.WorldToScreenPoint(r.Bounds.Min).Y;
                Assert.True(bottom >= BannerStripPixels, $"{r.GameObject.Path} reaches {bottom:0} px from the bottom, inside the banner strip");
                // Compared with the starting place, not the previous step, so slow drift adds up.
                // The set counts a sprite once however often it is seen away from its start.
                if (Vector3.Distance(r.Bounds.Center, first[r]) > 1e-3f) moved.Add(r);
            }
        }
        Assert.True(moved.Count >= 4, $"{game}: only {moved.Count} ambient sprites moved");
    }

    [Fact]
    public void The_dinosaur_watches_a_dragged_piece_and_looks_back_when_it_is_let_go()
    {
        using var s = new ShapeMatchStage();
        var gaze = s.Manager.dino!.GetComponentInChildren<DinoGaze>()!;
        Assert.NotNull(gaze);
        // Local positions, so that movement of whatever the eyes are attached to does not count as
        // a look.
        var rest = gaze.eyes.Select(e => e.LocalPosition).ToList();
        var piece = s.LoosePieces[0];
        var head = gaze.head!.Position;

        s.Press(piece.Transform.Position);
        s.App.Run(10);
        // Held high up, ahead of the dinosaur.
        var up = new Vector3(head.X + 6f, head.Y + 6f, 0f);
        s.Move(up);
        s.App.RunSeconds(0.6f);
        Assert.True(gaze.Tilt > 3f, $"the head tipped {gaze.Tilt:0.0} degrees toward a piece above it");
        for (var i = 0; i < rest.Count; i++)
        {
            var d = gaze.eyes[i].LocalPosition - rest[i];
            Assert.True(d.X > 0 && d.Y > 0, $"eye {i} moved by {d}, not toward the piece");
        }

        s.Release(up);
        s.App.RunSeconds(1.5f);
        // Exactly zero, with no tolerance: the tilt has to finish its way back, not just come
        // close.
        Assert.Equal(0f, gaze.Tilt);
        // Back exactly where the drawing puts them: the look never creeps into the pose.
        Assert.Equal(rest, gaze.eyes.Select(e => e.LocalPosition).ToList());
    }
}
