using System.Numerics;
using Engine;
using Game.Activities.SplashTheJellies;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.SplashTheJellies;

/// <summary>
/// One of the two real stream games on the game screen, opened from the game list as its card opens it (entry 9,
/// the balloons, or entry 19, the jellies), waited on until the activity runs; the games after them are the real
/// shape match and the stand-in jar game. Taps go through the pointer at the screen points of world positions.
/// </summary>
public sealed class SplashStage : IDisposable
{
    public const int Balloons = 9, Jellies = 19;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public SplashTheJelliesManager Manager { get; }
    public GameLoader Host { get; }
    public Camera Camera => App.MainCamera!;

    public SplashStage(int entry, int seed = 1, Action<EngineApp>? beforeOpen = null)
    {
        _t = GameScreenFixture.NewApp(seed);
        beforeOpen?.Invoke(App);
        GameScreenFixture.OpenGame(_t, entry, Game(entry));
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => SplashTheJelliesManager.Instance != null, 2), "the activity did not start");
        Manager = SplashTheJelliesManager.Instance!;
    }

    public static string Game(int entry) => entry == Balloons ? "PopTheBalloons" : "SplashTheJellies";

    public void Dispose() => _t.Dispose();

    public List<Jelly> Objects => Manager.Objects.ToList();

    /// <summary>The objects that can be tapped whose box lies wholly on screen, clear of the top-left back button.</summary>
    public List<Jelly> OnScreen => Objects.Where(j => !j.IsPopped && j.Collider is { Enabled: true } c && Visible(c.Bounds)).ToList();

    /// <summary>An object left on screen once the time is up (its box switched off).</summary>
    public Jelly OnScreenAfterTheEnd() => Objects.First(j => !j.IsPopped && j.Collider != null && Visible(j.Collider.Bounds));

    private bool Visible(Rect b)
    {
        var lo = Screen(new Vector3(b.XMin, b.YMin, 0));
        var hi = Screen(new Vector3(b.XMax, b.YMax, 0));
        return lo.X > 0 && lo.Y > 0 && hi.X < App.Screen.Width && hi.Y < App.Screen.Height && !(lo.X < 300 && hi.Y > App.Screen.Height - 300);
    }

    /// <summary>Runs until an object is wholly on screen and returns it.</summary>
    public Jelly FirstOnScreen()
    {
        Assert.True(App.RunUntil(() => OnScreen.Count > 0, 15), "no object came wholly on screen");
        return OnScreen[0];
    }

    public Vector2 Screen(Vector3 world) { var s = Camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    public static Vector3 Centre(Jelly j) { var c = j.Collider!.Bounds.Center; return new Vector3(c.X, c.Y, 0); }

    /// <summary>Press and release a frame later at a screen point.</summary>
    public void TapScreen(Vector2 at)
    {
        App.Input.Press(at);
        App.Step(1f / 60f);
        App.Input.Release(at);
        App.Step(1f / 60f);
    }

    public void Tap(Vector3 world) => TapScreen(Screen(world));

    /// <summary>Clips started from <paramref name="from"/> on, by file name without extension.</summary>
    public List<string> ClipsSince(int from) => App.Audio.ClipsPlayed.Skip(from).Select(c => Path.GetFileNameWithoutExtension(c)).ToList();
}
