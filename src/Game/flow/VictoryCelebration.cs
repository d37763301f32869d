using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Flow;

/// <summary>
/// The victory shown over a finished activity: the banner pops in, confetti bursts, star bursts go off beside
/// the banner, and a dino hops for joy, for as long as the object is shown. The dino is the activity's own when
/// it stands in view (one dinosaur on the screen, never two alike); otherwise the celebration's. Activities pan
/// the camera, so each showing centres itself on the camera, and everything draws above any activity's sprites.
/// </summary>
public sealed class VictoryCelebration : Component
{
    public Animator? dino;
    public Transform? banner;
    /// <summary>A self-destroying burst template, spawned every <see cref="starInterval"/> seconds.</summary>
    public GameObject? starBurst;
    public List<ParticleSystem> confetti = new();
    public float hopInterval = 1.1f;
    public float starInterval = 0.4f;
    public float starScale = 1.8f;
    /// <summary>
    /// Bursts go off left and right of the banner in turn, at a distance from the middle between the two x values,
    /// at a height between the two y values: close enough to belong to it, never scattered over the scene.
    /// </summary>
    public Vector2 starX = new(8.5f, 11.5f);
    public Vector2 starY = new(3f, 6.5f);
    /// <summary>Added to the sorting orders of the dino's and the bursts' renderers, which are drawn for play height.</summary>
    public int dinoSortingOffset = 400;
    public int starSortingOffset = 220;

    private Vector3 _bannerScale = Vector3.One;
    // The dino that cheers this showing: the activity's own in view, or the celebration's.
    private Animator? _cheering;

    protected override void Awake()
    {
        if (dino != null)
            foreach (var r in dino.GetComponentsInChildren<SpriteRenderer>(true)) r.sortingOrder += dinoSortingOffset;
        if (banner != null) _bannerScale = banner.LocalScale;
    }

    protected override void OnEnable()
    {
        if (App.MainCamera is { } cam)
        {
            var p = cam.Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
        _cheering = ActivityDinosaurInView() ?? dino;
        dino?.GameObject.SetActive(_cheering == dino);
        if (banner != null)
        {
            banner.DOKill();
            banner.LocalScale = Vector3.Zero;
            banner.DOScale(_bannerScale, 0.5f).SetEase(Ease.OutBack);
        }
        foreach (var ps in confetti)
        {
            if (ps == null) continue;
            ps.Clear();
            ps.Play();
        }
        StartCoroutine(Hop());
        if (starBurst != null) StartCoroutine(Bursts());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        banner?.DOKill();
        foreach (var ps in confetti) ps?.Stop(true);
    }

    /// <summary>The running activity's dinosaur when any of it is in the camera's view and it can cheer.</summary>
    private Animator? ActivityDinosaurInView()
    {
        if (GameLoader.Instance?.RunningActivity is not Game.Activities.Activity { DinosaurRoot: { } root }
            || root.GameObject.IsDestroyed || !root.GameObject.ActiveInHierarchy || App.MainCamera is not { } camera) return null;
        var animator = root.GameObject.GetComponentInChildren<Animator>();
        if (animator == null || !animator.HasState(AnimConstants.DinoHappyAnim())) return null;
        var view = camera.ViewRect;
        foreach (var r in root.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.sprite == null) continue;
            var b = r.Bounds;
            if (b.Max.X > view.XMin && b.Min.X < view.XMax && b.Max.Y > view.YMin && b.Min.Y < view.YMax) return animator;
        }
        return null;
    }

    private IEnumerator Hop()
    {
        while (true)
        {
            if (_cheering != null && !_cheering.IsDestroyed) _cheering.Play(AnimConstants.DinoHappyAnim());
            yield return new WaitForSeconds(hopInterval);
        }
    }

    private IEnumerator Bursts()
    {
        var side = 1f;
        while (true)
        {
            var rnd = App.Random;
            side = -side;
            var local = new Vector3(side * rnd.Range(starX.X, starX.Y), rnd.Range(starY.X, starY.Y), 0f);
            var burst = App.Instantiate(starBurst!, Transform);
            burst.Transform.LocalPosition = local;
            burst.Transform.LocalScale = new Vector3(starScale, starScale, 1f);
            foreach (var r in burst.GetComponentsInChildren<SpriteRenderer>(true)) r.sortingOrder += starSortingOffset;
            yield return new WaitForSeconds(starInterval);
        }
    }
}
