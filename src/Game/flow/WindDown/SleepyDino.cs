using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Game.Flow.WindDown;

/// <summary>
/// The dinosaur of the end screen, drawn from its own parts on the screen's canvas: it yawns (head back, mouth wide,
/// eyes shut), waves goodbye, then breathes slowly with its eyes closed while a "z" drifts up, for as long as the
/// screen stays. <see cref="Play"/> starts the whole sequence again.
/// </summary>
public sealed class SleepyDino : Component
{
    public Transform? body;
    public Transform? head;
    public Transform? arm;
    public Image? mouth;
    public Image? eyeLeft;
    public Image? eyeRight;
    public Sprite? mouthHappy;
    public Sprite? mouthYawn;
    public Sprite? eyeOpen;
    public Sprite? eyeShut;
    /// <summary>The "z" that drifts up from the head while the dinosaur dozes.</summary>
    public Transform? snore;

    public const string Yawning = "Yawn";
    public const string Waving = "Wave";
    public const string Dozing = "Doze";

    /// <summary>What the dinosaur is doing now ("" before the first <see cref="Play"/>).</summary>
    public string Phase { get; private set; } = "";

    private Coroutine? _running;
    private Vector3 _snoreRest;

    protected override void Awake()
    {
        if (snore != null) _snoreRest = snore.LocalPosition;
    }

    public void Play()
    {
        if (_running != null) StopCoroutine(_running);
        Rest();
        _running = StartCoroutine(Sequence());
    }

    protected override void OnDisable()
    {
        if (_running != null) StopCoroutine(_running);
        _running = null;
        Rest();
    }

    private IEnumerator Sequence()
    {
        yield return new WaitForSeconds(0.3f);
        Phase = Yawning;
        Eyes(eyeShut);
        if (mouth != null && mouthYawn != null) mouth.sprite = mouthYawn;
        head?.DOLocalRotate(new Vector3(0, 0, 14), 0.7f).SetEase(Ease.OutSine);
        body?.DOScale(new Vector3(1.02f, 1.07f, 1f), 0.7f).SetEase(Ease.OutSine);
        yield return new WaitForSeconds(1.6f);
        head?.DOLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.InOutSine);
        body?.DOScale(Vector3.One, 0.5f).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(0.3f);
        if (mouth != null && mouthHappy != null) mouth.sprite = mouthHappy;
        Eyes(eyeOpen);
        yield return new WaitForSeconds(0.3f);

        Phase = Waving;
        arm?.DOLocalRotate(new Vector3(0, 0, 140), 0.35f).SetEase(Ease.OutSine);
        yield return new WaitForSeconds(0.35f);
        for (var i = 0; i < 4; i++)
        {
            arm?.DOLocalRotate(new Vector3(0, 0, 95), 0.3f).SetEase(Ease.InOutSine);
            yield return new WaitForSeconds(0.3f);
            arm?.DOLocalRotate(new Vector3(0, 0, 140), 0.3f).SetEase(Ease.InOutSine);
            yield return new WaitForSeconds(0.3f);
        }
        arm?.DOLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(0.6f);

        Phase = Dozing;
        Eyes(eyeShut);
        head?.DOLocalRotate(new Vector3(0, 0, -6), 1.2f).SetEase(Ease.InOutSine);
        body?.DOScale(new Vector3(1f, 1.03f, 1f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        while (true)
        {
            if (snore != null)
            {
                snore.GameObject.SetActive(true);
                snore.LocalPosition = _snoreRest;
                snore.LocalScale = new Vector3(0.6f);
                snore.DOLocalMove(_snoreRest + new Vector3(70, 120, 0), 2.4f).SetEase(Ease.OutSine);
                snore.DOScale(1.2f, 2.4f);
            }
            yield return new WaitForSeconds(3f);
        }
    }

    // Every part back where it was drawn, so a new showing never starts half-way through a yawn or a wave.
    private void Rest()
    {
        Phase = "";
        foreach (var t in new[] { body, head, arm, snore })
        {
            if (t == null) continue;
            t.DOKill();
            t.LocalEulerAngles = Vector3.Zero;
            t.LocalScale = Vector3.One;
        }
        if (snore != null)
        {
            snore.LocalPosition = _snoreRest;
            snore.GameObject.SetActive(false);
        }
        if (mouth != null && mouthHappy != null) mouth.sprite = mouthHappy;
        Eyes(eyeOpen);
    }

    private void Eyes(Sprite? sprite)
    {
        if (sprite == null) return;
        if (eyeLeft != null) eyeLeft.sprite = sprite;
        if (eyeRight != null) eyeRight.sprite = sprite;
    }
}
