using System.Numerics;
using Engine;
using Game.Activities.CarGame;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.CarGame;

/// <summary>
/// A real car game on the game screen, opened from the game list as its card opens it and waited on until it is
/// revealed (play starts 2 s after the game does). <c>arrange</c> may change the manager's template data before it
/// first runs. Swipes go through the pointer in screen pixels of the 1920 x 1080 reference screen.
/// </summary>
public sealed class CarStage : IDisposable
{
    public const int ColoursEntry = 6, ShapesEntry = 11;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public CarGameManager Manager { get; }
    public GameLoader Host { get; }
    public CarGame_Car Car => Manager.RunningCar!;

    public CarStage(string game = "CarGameColors", int seed = 1, Action<CarGameManager>? arrange = null)
    {
        _t = new GameTestApp(seed);
        Manager = GameScreenFixture.OpenActivity(_t, game == "CarGameColors" ? ColoursEntry : ShapesEntry, game, arrange);
        Host = GameLoader.Instance!;
    }

    public void Dispose() => _t.Dispose();

    public void WaitForPlay() => Assert.True(App.RunUntil(() => Car.startPlaying, 3), "play never started");

    /// <summary>The lane the car is in, 0 at the bottom, or -1 between lanes.</summary>
    public int Lane => Array.IndexOf(Car.Lanes, Car.Transform.Position.Y);

    public List<CarGame_Gem> Set => Manager.spawnedObjects.Where(go => go != null && !go.IsDestroyed).Select(go => go!.GetComponent<CarGame_Gem>()!).ToList();
    public CarGame_Gem Wanted => Set.First(Manager.IsWanted);
    public int LaneOf(CarGame_Gem gem) => Array.IndexOf(Car.Lanes, gem.Transform.Position.Y);

    public List<string> ClipsSince(int from) => App.Audio.ClipsPlayed.Skip(from).ToList();

    /// <summary>A press in the middle of the road moved by (<paramref name="dx"/>, <paramref name="dy"/>) px over six frames, then let go.</summary>
    public void Swipe(float dx, float dy)
    {
        var from = new Vector2(960, 540);
        App.Input.Press(from);
        App.Run(1);
        for (var i = 1; i <= 6; i++)
        {
            App.Input.Move(from + new Vector2(dx, dy) * (i / 6f));
            App.Run(1);
        }
        App.Input.Release(from + new Vector2(dx, dy));
        App.Run(1);
    }

    /// <summary>Swipes the car, lane by lane, into <paramref name="lane"/>.</summary>
    public void SteerTo(int lane)
    {
        for (var tries = 0; Lane != lane; tries++)
        {
            Assert.True(tries < 4, $"the car never reached lane {lane}");
            Assert.True(App.RunUntil(() => Lane >= 0, 1), "the car is stuck between lanes");
            Swipe(0, lane > Lane ? 200 : -200);
            App.RunSeconds(CarGame_Car.CAR_UP_DOWN_SPEED + 0.05f);
        }
    }
}
