using System.Numerics;
using CopyandColor.Scripts;
using Engine;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.CopyAndColor;

/// <summary>
/// The real copy-and-colour activity on the game screen, opened as its card opens it and waited on until its
/// first picture is armed (its first crayon picked). Presses go through the pointer at the screen points of
/// world positions.
/// </summary>
public sealed class CopyAndColorStage : IDisposable
{
    public const string Game = "CopyAndColor";
    public const int CatalogueEntry = 15;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public CopyandColorActivity Activity { get; }
    public GameLoader Host { get; }

    public CopyAndColorStage(int seed = 1, Action<EngineOptions>? configure = null)
    {
        _t = new GameTestApp(seed, configure);
        GameScreenFixture.OpenGame(_t, CatalogueEntry, Game);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => CopyandColorActivity.Instance?.Picked != null, 3), "the first picture was never armed");
        Activity = CopyandColorActivity.Instance!;
    }

    public void Dispose() => _t.Dispose();

    public GameObject Picture => Activity.clonedGameObj!;
    public List<ColorTap> Regions => Activity.match2;
    public List<ColorTap> Crayons => Activity.pensils;
    public ColorTap Picked => Activity.Picked!;
    public ColorTap CrayonOf(ColorTap region) => Crayons.First(c => c.colorNames == region.colorNames);
    public ColorTap RegionOf(ColorTap crayon) => Regions.First(r => r.colorNames == crayon.colorNames && !r.isColored);
    public ColorTap RegionNotOf(ColorTap crayon) => Regions.First(r => r.colorNames != crayon.colorNames && !r.isColored);

    /// <summary>Where a finger presses a region: its dot, which sits inside it.</summary>
    public static Vector3 Spot(ColorTap region) => region.Dot?.Position ?? region.Transform.Position;

    /// <summary>The camera has stopped at the current picture.</summary>
    public bool AtPicture() =>
        MathF.Abs(App.MainCamera!.Transform.Position.X - CopyandColorActivity.PictureSpacing * Activity.ActivityCounter) < 1e-3f
        && !App.Tweens.IsTweening(App.MainCamera.Transform);

    public Vector2 Screen(Vector3 world) { var s = App.MainCamera!.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    /// <summary>Press at the world point and let go two frames later.</summary>
    public void Tap(Vector3 world)
    {
        App.Input.Press(Screen(world));
        App.Run(2);
        App.Input.Release(Screen(world));
        App.Run(1);
    }

    public void Tap(ColorTap tap) => Tap(tap.isPensil ? tap.Transform.Position : Spot(tap));

    /// <summary>Picks the crayon of each uncoloured region in turn and colours every region of the picture.</summary>
    public void ColourAll()
    {
        while (Regions.FirstOrDefault(r => !r.isColored) is { } region)
        {
            if (Picked.colorNames != region.colorNames) Tap(CrayonOf(region));
            Tap(region);
        }
    }

    /// <summary>How often the clip named <paramref name="name"/> (whole name) has started.</summary>
    public int Clips(string name) => App.Audio.ClipsPlayed.Count(c => c == name);
}
