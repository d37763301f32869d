using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Flow;

/// <summary>
/// The victory shown over a finished activity: the banner pops in, confetti bursts, star bursts go off around
/// the dino, and the dino hops for joy, for as long as the object is shown. Activities pan the camera, so each
/// showing centres itself on the camera, and everything draws above any activity's sprites.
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
    public float starScale = 2.2f;
    /// <summary>
    /// Bursts go off left and right in turn, at a distance from the middle between the two x values, at a height
    /// between the two y values, so they frame the dino and the banner instead of hiding them.
    /// </summary>
    public Vector2 starX = new(6.5f, 14f);
    public Vector2 starY = new(-4f, 7f);
    /// <summary>Added to the sorting orders of the dino's and the bursts' renderers, which are drawn for play height.</summary>
    public int dinoSortingOffset = 400;
    public int starSortingOffset = 220;

    private Vector3 _bannerScale = Vector3.One;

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

    private IEnumerator Hop()
    {
        while (true)
        {
            dino?.Play(AnimConstants.DinoHappyAnim());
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
