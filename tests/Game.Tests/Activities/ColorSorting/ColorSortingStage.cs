using System.Numerics;
using Engine;
using Game.Activities.ColorSorting;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.ColorSorting;

/// <summary>
/// The real colour-sorting activity on the game screen, opened from the game list the way its card opens it and
/// waited on until the first station is on screen. With <c>first</c> the first station shows that colour object
/// (its real template, put in place of the one drawn), so a test meets the object it is about. Gestures go
/// through the pointer, at the screen points of world positions.
/// </summary>
public sealed class ColorSortingStage : IDisposable
{
    public const string Game = "ColorSorting";
    public const int CatalogueEntry = 7;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public ColorSortingManager Manager { get; }
    public GameLoader Host { get; }
    public Camera Camera => Manager.camera!;

    public ColorSortingStage(int seed = 1, int? first = null) : this(new GameTestApp(seed), first) { }

    public ColorSortingStage(GameTestApp t, int? first = null)
    {
        _t = t;
        GameScreenFixture.OpenGame(_t, CatalogueEntry, Game);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => ColorSortingManager.Instance != null, 2), "the activity did not start");
        Manager = ColorSortingManager.Instance!;
        Assert.True(App.RunUntil(StationOnScreen, 10), "the first station never came on screen");
        if (first is { } n && Manager.numbersSelected[0] != n) Replace(n);
    }

    public void Dispose() => _t.Dispose();

    public static string ObjectTemplate(int n) => $"GamePrefabs/ColorSorting/GamePrefabs/Object{n}.prefab.json";

    /// <summary>Puts colour object <paramref name="n"/> on the current station in place of the one there.</summary>
    public void Replace(int n)
    {
        var station = Manager.Station!;
        foreach (var child in station.Children.ToList()) App.Destroy(child.GameObject);
        var copy = App.Instantiate(App.Documents.LoadTemplate(ObjectTemplate(n)), station);
        copy.Transform.LocalPosition = Vector3.Zero;
        App.Run(2);
        Manager.playInstruction();
    }

    /// <summary>The camera rests on the current station and its colour object is in place.</summary>
    public bool StationOnScreen() =>
        Manager.Station is { } station
        && MathF.Abs(Camera.Transform.Position.X - station.Position.X) < 1e-3f
        && !App.Tweens.IsTweening(Camera.Transform)
        && (station.GetComponentInChildren<ColorSortObjects>() != null || station.GetComponentInChildren<TowerOfHanoi>() != null);

    public ColorSortObjects Sorting => Manager.Station!.GetComponentInChildren<ColorSortObjects>()!;
    public TowerOfHanoi Towers => Manager.Station!.GetComponentInChildren<TowerOfHanoi>()!;

    public List<ColorSortDrag> LooseItems =>
        Sorting.GetComponentsInChildren<ColorSortDrag>().Where(d => !d.IsStatic && d._currentCollider is { Enabled: true }).ToList();

    public ColorSortDrag ReceptacleFor(ColorSortDrag item) => Sorting.colorSortDrags.First(r => r.currentDragID == item.currentDragID);
    public ColorSortDrag ReceptacleNotFor(ColorSortDrag item) => Sorting.colorSortDrags.First(r => r.currentDragID != item.currentDragID);

    /// <summary>Up in the sky above the dinosaur, left of every colour object: touches no receptacle and no stand.</summary>
    public Vector3 EmptyGround => new(Manager.Station!.Position.X - 13f, 2f, 0f);

    /// <summary>Where the next ball stacked on <paramref name="tower"/> goes.</summary>
    public static Vector3 Spot(Tower tower) => tower.Transform.TransformPoint(new Vector3(0f, tower.initialValue, 0f));

    public bool HintShowing => Host.Tutorial != null && Host.Tutorial.ActiveSelf;

    public Vector2 Screen(Vector3 world) { var s = Camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    public void Press(Vector3 world) => App.Input.Press(Screen(world));
    public void Move(Vector3 world) => App.Input.Move(Screen(world));
    public void Release(Vector3 world) => App.Input.Release(Screen(world));

    /// <summary>Press on the piece, hold past the tap limit, move to <paramref name="to"/> and release there.</summary>
    public void Drag(Component piece, Vector3 to) => Drag(piece.Transform.Position, to);

    public void Drag(Vector3 from, Vector3 to)
    {
        Press(from);
        App.Run(10);
        Move(to);
        App.Run(2);
        Release(to);
        App.Run(1);
    }

    /// <summary>Sorts every loose item of the current colour object onto its receptacle.</summary>
    public void SortAll()
    {
        while (LooseItems.FirstOrDefault() is { } item) Drag(item, ReceptacleFor(item).Transform.Position);
    }

    /// <summary>Waits until the next station is on screen (its object loaded and the camera at rest on it).</summary>
    public void WaitForNextStation()
    {
        var from = Manager.counter;
        Assert.True(App.RunUntil(() => Manager.counter > from && StationOnScreen(), 20), $"station {from + 2} never came on screen");
    }
}
