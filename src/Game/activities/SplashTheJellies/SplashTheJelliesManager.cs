using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Core;

namespace Game.Activities.SplashTheJellies;

/// <summary>
/// A free tapping game against the clock, for two catalogue entries told apart by <see cref="levelName"/>: for
/// <see cref="TIME"/> seconds balloons rise from below the screen (the colour entry) or jellies fall from above it
/// (the shape entry), a new one every 1 to 2 s, and every tap pops one and says its name. There are no rounds and
/// no wrong answers. When the time is up the stream stops, what is left dims and can no longer be tapped, and the
/// victory plays.
/// </summary>
public sealed class SplashTheJelliesManager : Activity<SplashTheJelliesManager>
{
    public const string SPLASH_THE_JELLIES_COLOR = "SplashTheJelliesColor";
    public const string SPLASH_THE_JELLIES_SHAPE = "SplashTheJelliesShape";
    /// <summary>How far beyond the screen edge objects appear and are removed, in world units.</summary>
    public const float TOPGAP = 4f;
    /// <summary>The margin kept from the left and right screen edges when spawning, in world units.</summary>
    public const float LEFTGAP = 3f;
    /// <summary>Play time in seconds.</summary>
    public const float TIME = 90f;
    public const float InstructionDelay = 2f;
    public const float SpawnMinSeconds = 1f, SpawnMaxSeconds = 2f;
    public const float EndSeconds = 5f;
    /// <summary>What is left on screen at the end fades to this alpha over <see cref="DimSeconds"/>: it cannot be tapped any more.</summary>
    public const float DimAlpha = 0.55f, DimSeconds = 0.8f;
    public const int FirstSpriteOrder = 5;

    public const string ColorInstruction = "pop all the balloon_Narro";
    public const string ShapeInstruction = "splat_all_jellies_Narro";
    public const string PopClip = "balloon_pop_1";
    public const string SplatClip = "jelly_splat";
    public const string EndClip = "completion_clap";

    /// <summary>"SplashTheJelliesColor" plays the colour entry (balloons rising); any other value the shape entry (jellies falling).</summary>
    public string levelName = "";
    /// <summary>The background picture, given one of <see cref="BGs"/> at the start.</summary>
    public SpriteRenderer? BG;
    public Sprite[] BGs = Array.Empty<Sprite>();
    /// <summary>The spawn line: objects are created as its children.</summary>
    public Transform? parent;
    /// <summary>The object templates, each with a <see cref="Jelly"/>.</summary>
    public GameObject[] jellies = Array.Empty<GameObject>();

    /// <summary>Half the view width in world units.</summary>
    [NonSerialized] public float right;
    /// <summary>The y of the screen edge where objects enter.</summary>
    [NonSerialized] public float top;
    /// <summary>Seconds since the start.</summary>
    [NonSerialized] public float timer;
    [NonSerialized] public bool isGameOver;
    /// <summary>The running spawner, kept so that it can be stopped.</summary>
    [NonSerialized] public Coroutine? JelliesGenerator;
    /// <summary>The drawing slot of the next object: each new one lies over the older ones.</summary>
    [NonSerialized] public int spriteOrder = FirstSpriteOrder;

    private float _halfHeight = 10f;

    public bool IsColorMode => levelName == SPLASH_THE_JELLIES_COLOR;

    /// <summary>Every object of the stream still in the scene (popping ones included).</summary>
    public IEnumerable<Jelly> Objects => parent == null ? Enumerable.Empty<Jelly>() : parent.GameObject.GetComponentsInChildren<Jelly>();

    protected override void Start()
    {
        var camera = App.MainCamera;
        if (camera == null) App.Log.Error($"{GameObject.Path}: SplashTheJelliesManager found no main camera; playing as if its half-height were 10.");
        else _halfHeight = camera.OrthographicSize;
        top = IsColorMode ? -_halfHeight : _halfHeight;
        right = _halfHeight * App.Screen.Width / App.Screen.Height;

        if (parent == null) App.Log.Error($"{GameObject.Path}: SplashTheJelliesManager field 'parent' (the spawn line) is not set; nothing can stream.");
        else
        {
            var p = parent.Position;
            parent.Position = new Vector3(p.X, IsColorMode ? top - TOPGAP : top + TOPGAP, p.Z);
        }

        if (BG == null || BGs.Length == 0) App.Log.Error($"{GameObject.Path}: SplashTheJelliesManager has no background to choose ('BG' and 'BGs').");
        else BG.sprite = BGs[App.Random.Range(0, BGs.Length)];

        JelliesGenerator = StartCoroutine(JeeliesGenerator());
        Invoke(nameof(playInstruction), InstructionDelay);
    }

    /// <summary>The endless spawner: one object at once, then one every 1 to 2 s, each drawn over the ones before.</summary>
    public IEnumerator JeeliesGenerator()
    {
        if (parent == null || jellies.Length == 0)
        {
            App.Log.Error($"{GameObject.Path}: SplashTheJelliesManager has {jellies.Length} object templates and {(parent == null ? "no" : "a")} spawn line; nothing streams.");
            yield break;
        }
        while (true)
        {
            var obj = App.Instantiate(jellies[App.Random.Range(0, jellies.Length)], parent);
            obj.Transform.LocalPosition = new Vector3(App.Random.Range(LEFTGAP - right, right - LEFTGAP), 0f, 0f);
            if (obj.GetComponent<LayeredSprites>() is { } layer) layer.SortingOrder = spriteOrder;
            else App.Log.Error($"{obj.Path}: the object has no LayeredSprites, so it is not drawn over the older ones.");
            spriteOrder++;
            yield return new WaitForSeconds(App.Random.Range(SpawnMinSeconds, SpawnMaxSeconds));
        }
    }

    public void playInstruction() => PlaySound(IsColorMode ? ColorInstruction : ShapeInstruction);

    protected override void Update()
    {
        timer += App.Time.DeltaTime;
        if (timer <= TIME || isGameOver) return;
        isGameOver = true;
        if (JelliesGenerator != null)
        {
            StopCoroutine(JelliesGenerator);
            JelliesGenerator = null;
        }
        if (parent != null)
            foreach (var box in parent.GameObject.GetComponentsInChildren<BoxCollider2D>()) box.Enabled = false;
        DimWhatIsLeft();
        StartCoroutine(GameOver());
    }

    /// <summary>The objects still drifting fade a little: the game is over and they no longer pop.</summary>
    private void DimWhatIsLeft()
    {
        foreach (var jelly in Objects)
        {
            if (jelly.IsPopped) continue;
            foreach (var r in jelly.GetComponentsInChildren<SpriteRenderer>()) Own(r.DOFade(DimAlpha * r.color.A, DimSeconds));
        }
    }

    /// <summary>The end: the victory, the clapping, the one finished game counted; then a wait.</summary>
    public IEnumerator GameOver()
    {
        ShowVictory();
        PlaySound(EndClip);
        HostTo("count the game")?.GetGamePlayed();
        yield return new WaitForSeconds(EndSeconds);
    }

    /// <summary>The pop sound of the mode.</summary>
    public void PlayPopSound() => PlaySound(IsColorMode ? PopClip : SplatClip);

    /// <summary>Whether an object at height <paramref name="y"/> has left the screen on the far side.</summary>
    public bool HasLeft(float y) => IsColorMode ? y > _halfHeight + TOPGAP : y < -TOPGAP - _halfHeight;
}
