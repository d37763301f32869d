using System.Numerics;
using Engine;
using Game.Activities.Tangram;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.Tangram;

/// <summary>
/// A real tangram set on the game screen, opened as its card opens it and waited on until the first picture is
/// on screen with its palette filled. <paramref name="prepare"/> may change the cached activity template before
/// the host loads it. Gestures go through the pointer at the screen points of world positions.
/// </summary>
public sealed class TangramStage : IDisposable
{
    public const string Land = "TangramLand";
    public const string Water = "TangramWater";
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public TangramManager Manager { get; }
    public GameLoader Host { get; }
    public Camera Camera => App.MainCamera!;

    /// <summary>Seeds whose first picture is the rocket (land) and the crab (water).</summary>
    public const int RocketFirst = 5, CrabFirst = 17;

    public static int EntryOf(string game) => game == Land ? 16 : 18;

    public TangramStage(string game = Land, int seed = 1, Action<TangramManager>? prepare = null, bool waitForPicture = true, bool expectReveal = true)
    {
        _t = new GameTestApp(seed);
        if (prepare != null) prepare(App.Documents.LoadTemplate($"GamePrefabs/Activities/{game}.prefab.json").GetComponent<TangramManager>()!);
        GameScreenFixture.OpenGame(_t, EntryOf(game), game, expectReveal);
        Host = GameLoader.Instance!;
        if (!expectReveal) { Manager = null!; return; }
        Assert.True(App.RunUntil(() => TangramManager.Instance != null, 2), "the activity did not start");
        Manager = TangramManager.Instance!;
        if (waitForPicture) WaitForPicture();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Waits until the camera rests on the current picture and its palette has run its first frame.</summary>
    public void WaitForPicture(float seconds = 15f) =>
        Assert.True(App.RunUntil(() => PictureOnScreen() && LoosePieces.Count > 0 && LoosePieces.All(p => p.sortingOrder != 0), seconds),
            $"picture {Manager.counter + 1} never came on screen");

    public bool PictureOnScreen() =>
        Manager.CurrentPicture is { IsFinished: false }
        && MathF.Abs(Camera.Transform.Position.X - Manager.options[Manager.counter].Position.X) < 1e-3f
        && !App.Tweens.IsTweening(Camera.Transform);

    public TangramPalette Picture => Manager.CurrentPicture!;

    /// <summary>The pieces in the palette, slot by slot.</summary>
    public List<TangramDrag> LoosePieces =>
        Manager.CurrentPicture?.GetComponentsInChildren<TangramDrag>().Where(d => !d.IsStatic && d._currentCollider is { Enabled: true }).ToList() ?? new();

    public TangramDrag InSlot(int slot) => Picture.options[slot].GetComponentInChildren<TangramDrag>()!;

    public TangramDrag FreeOutlineFor(TangramDrag piece) => Picture.tangramDrags.First(o => !o.isOccupied && o.currentDragID == piece.currentDragID);

    /// <summary>Left of the board, where no piece of these pictures reaches an outline.</summary>
    public Vector3 OpenGround => new(Manager.options[Manager.counter].Position.X - 9f, 1f, 0f);

    public bool HintShowing => Host.Tutorial != null && Host.Tutorial.ActiveSelf;

    public Vector2 Screen(Vector3 world) { var s = Camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }
    public void Press(Vector3 world) => App.Input.Press(Screen(world));
    public void Move(Vector3 world) => App.Input.Move(Screen(world));
    public void Release(Vector3 world) => App.Input.Release(Screen(world));

    /// <summary>Press on the piece, hold past the tap limit, move to <paramref name="to"/>, release, and let its sounds start.</summary>
    public void Drag(TangramDrag piece, Vector3 to)
    {
        Press(piece.Transform.Position);
        App.Run(10);
        Move(to);
        App.Run(2);
        Release(to);
        App.Run(2);
    }

    /// <summary>Places every palette piece on a free outline of its key until the picture is finished.</summary>
    public void FinishPicture()
    {
        while (LoosePieces.FirstOrDefault() is { } piece)
        {
            Drag(piece, FreeOutlineFor(piece).Transform.Position);
            App.Run(2);
        }
    }

    /// <summary>
    /// Puts a fresh copy of the current picture in its place, changed by <paramref name="change"/> before it first
    /// runs (its palette then fills from the changed list), and waits for its first frame.
    /// </summary>
    public TangramPalette ReplacePicture(Action<TangramPalette> change)
    {
        var old = Picture;
        var anchor = old.Transform.Parent!;
        App.Destroy(old.GameObject);
        App.Run(1);
        var copy = App.Instantiate(old.LoadHandle!.Result!, anchor);
        copy.Transform.LocalPosition = Vector3.Zero;
        var palette = copy.GetComponent<TangramPalette>()!;
        palette.LoadHandle = old.LoadHandle;
        change(palette);
        App.Run(2);
        return palette;
    }

    /// <summary>How often the clip named <paramref name="name"/> (whole name) has started.</summary>
    public int Clips(string name) => App.Audio.ClipsPlayed.Count(c => c == name);
}
