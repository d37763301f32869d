using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities;

/// <summary>
/// The shared part of every activity's main component: its way to the game screen's host (rounds, hint,
/// victory, next game), the dinosaur it hands over when it ends, its sounds and the tweens it owns. An activity
/// derives from <see cref="Activity{T}"/> and uses these instead of reaching the host by hand.
/// </summary>
public abstract class Activity : Component, IActivity
{
    /// <summary>The game screen's host serving this activity; null when it runs without one (a tool scene).</summary>
    protected GameLoader? Host => GameLoader.Instance;

    /// <summary>
    /// The dinosaur's root object, the whole character (outfit, animator, collider), as the template sets it; null
    /// for an activity without one. While it rides outside the template (under the camera) it is handed to the
    /// host with the activity when the next game opens, and it is destroyed with the activity in any case, so no
    /// later game ever finds it left behind. Only this object goes: never a parent it hangs under.
    /// </summary>
    public virtual Transform? DinosaurRoot => null;

    /// <summary>The dinosaur's root when it no longer sits inside the activity's own template, else null.</summary>
    protected GameObject? DinosaurOutsideTemplate =>
        DinosaurRoot is { } dino && !dino.GameObject.IsDestroyed && !dino.IsChildOf(Transform) ? dino.GameObject : null;

    /// <summary>Moves the dinosaur under <paramref name="carrier"/> (the camera, to ride from round to round), keeping where it stands.</summary>
    protected void CarryDinosaur(Transform carrier)
    {
        if (DinosaurRoot is { } dino) dino.SetParent(carrier, true);
        else App.Log.Error($"{GameObject.Path}: {GetType().Name} has no dinosaur to carry.");
    }

    /// <summary>Why this activity cannot be played, or null: see <see cref="IActivity.CannotOpen"/>.</summary>
    public virtual string? CannotOpen() => null;

    /// <summary>Moves on to the next game: the host's NextGameOpen, with the dinosaur if it left the template.</summary>
    public virtual void NextLevel()
    {
        var host = Host;
        if (host == null) { App.Log.Error($"{GameObject.Path}: {GetType().Name}.NextLevel: no game host to open the next game."); return; }
        host.StartCoroutine(host.NextGameOpen(DinosaurOutsideTemplate));
    }

    /// <summary>
    /// One finished round: the host's round counter and stored progress (with the achievements they reach), in one
    /// call. <paramref name="countLine"/>, when given, is logged with the new count between the two, for activities
    /// whose round end logs it.
    /// </summary>
    protected void ReportRound(Func<int, string>? countLine = null) => HostTo("count the round")?.RoundFinished(countLine);

    /// <summary>The host's victory, once, after the last round.</summary>
    protected void ShowVictory() => HostTo("show the victory")?.PlayVictory();

    /// <summary>
    /// The host, to <paramref name="what"/>; else null, said. The back button lets go of the host at once while the
    /// activity plays on under the closing cover, so a round that ends then is a plain line, not a fault; an
    /// activity with no host above it at all is one.
    /// </summary>
    protected GameLoader? HostTo(string what)
    {
        if (Host is { } host) return host;
        if (GetComponentInParent<GameLoader>() != null) App.Log.Info($"{GameObject.Path}: {GetType().Name}: the game screen is being left; not to {what}.");
        else App.Log.Error($"{GameObject.Path}: {GetType().Name}: no game host to {what}.");
        return null;
    }

    /// <summary>
    /// The activity cannot be played (its template data is unusable): logs <paramref name="why"/> and has the host
    /// go back to the game list without an ad, never leaving the child on a screen with nothing to do.
    /// </summary>
    protected void GiveUp(string why)
    {
        if (Host is { } host) host.ReturnToListAfterFailure($"{GetType().Name} on '{GameObject.Path}': {why}");
        else App.Log.Error($"{GameObject.Path}: {GetType().Name}: {why}; no game host to go back to the list.");
    }

    /// <summary>
    /// <paramref name="rounds"/> different numbers of 1 to <paramref name="pool"/> in a random order: which numbered
    /// pictures or layouts a game plays, logged with <paramref name="what"/> so a run can be followed.
    /// </summary>
    protected List<int> DrawNumbered(int pool, int rounds, string what)
    {
        var numbers = Enumerable.Range(1, pool).ToList();
        CustomExtensions.Shuffle(numbers);
        var drawn = numbers.Take(rounds).ToList();
        App.Log.Info($"{GameObject.Path}: {what} {string.Join(", ", drawn)}.");
        return drawn;
    }

    /// <summary>The moving-hand hint from <paramref name="from"/> to <paramref name="to"/>, repeated until <see cref="EndHint"/>.</summary>
    protected void ShowHint(Vector3 from, Vector3 to, float seconds) => Host?.ShowTutorial(from, to, seconds);

    /// <summary>Stops the hint (when the child starts what it was showing).</summary>
    protected void EndHint() => Host?.EndTutorial();

    /// <summary>
    /// Links a tween this activity starts on something outside its template (the camera, the riding dinosaur) to
    /// the activity, so it ends with the activity instead of calling back into it after it is gone. Tweens of the
    /// template's own objects end with them anyway; the host's and the panels' tweens are never touched.
    /// </summary>
    protected T Own<T>(T tween) where T : Tween => tween.SetOwner(this);

    /// <summary>
    /// A star burst of <paramref name="template"/> at the x and y of <paramref name="position"/>, in front of the
    /// pieces (z = -2) and unrotated; the burst removes itself.
    /// </summary>
    protected void SpawnStarBurst(GameObject? template, Vector3 position)
    {
        if (template == null) { App.Log.Error($"{GameObject.Path}: {GetType().Name} has no star-burst template ('spawnStar')."); return; }
        App.Instantiate(template, new Vector3(position.X, position.Y, -2f), Quaternion.Identity);
    }

    /// <summary>Star bursts at <paramref name="count"/> random points of the view (a victory's animation event).</summary>
    protected void SpawnStarsAcrossView(GameObject? template, int count = 20)
    {
        var cam = App.MainCamera;
        if (cam == null) return;
        var view = cam.ViewRect;
        for (var i = 0; i < count; i++)
        {
            var x = App.Random.Range(view.XMin, view.XMax);
            var y = App.Random.Range(view.YMin, view.YMax);
            SpawnStarBurst(template, new Vector3(x, y, 0f));
        }
    }

    /// <summary>
    /// Waits while the screen is still being uncovered (the activity is made under the cover), so what the
    /// activity shows first (a bounce, an entrance) and says first is seen and heard whole.
    /// </summary>
    protected static WaitWhile WhileCovered() => new(() => PluginManager.Instance?.sceneHandler is { isInTransition: true });

    /// <summary>Plays a clip by name once on the effects channel (voice lines end in "_Narro").</summary>
    public static void PlaySound(string clip) => PluginManager.Instance?.PlaySound(clip);

    /// <summary>Plays a shared effect.</summary>
    public static void PlaySound(CommonSound sound) => PluginManager.Instance?.PlaySound(sound);

    protected override void OnDestroy()
    {
        if (DinosaurOutsideTemplate is { } dino) App.Destroy(dino);
    }
}

/// <summary>
/// The base of an activity's main component, reached through <see cref="Instance"/> while it runs (set when it
/// is created, cleared when it is destroyed). An override of <c>Awake</c> or <c>OnDestroy</c> calls the base.
/// </summary>
public abstract class Activity<T> : Activity where T : Activity<T>
{
    private static readonly PerApp<T?> Running = new();

    /// <summary>The running activity of this class, or null.</summary>
    public static T? Instance => Running.Value;

    protected override void Awake() => Running[App] = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Running[App], this)) Running[App] = null;
        base.OnDestroy();
    }
}
