using System.Collections;
using Engine;
using Engine.Tweening;

namespace Game.Activities.OddOneOut;

/// <summary>
/// One picture of a set: of the set's colour or the odd one. It can be tapped from <see cref="HandlerDelay"/> s
/// after it first runs (while the set rises nothing answers); a right tap ends the round, a wrong tap shakes the
/// picture and leaves it untappable for <see cref="WrongTapPause"/> s.
/// </summary>
public sealed class OddOneOutColor_Image : Component
{
    public enum TypeOfImage { sameColor = 0, oddColor = 1 }

    /// <summary>Seconds from the picture's first run until it takes taps.</summary>
    public const float HandlerDelay = 2.2f;
    /// <summary>Seconds a wrongly tapped picture stays untappable.</summary>
    public const float WrongTapPause = 0.8f;

    public TypeOfImage type;
    /// <summary>
    /// <see cref="type"/> as the template sets it: a component entry's own "type" key names the component's class.
    /// </summary>
    [SerializeField] public TypeOfImage imageType { get => type; set => type = value; }
    [NonSerialized] public ClickHandler? clickHandler;
    [NonSerialized] public OddOneOutColor_GameManager? gameManager;

    public bool IsOdd => type == TypeOfImage.oddColor;

    protected override void Start()
    {
        gameManager = OddOneOutColor_GameManager.Instance ?? App.FindObjectOfType<OddOneOutColor_GameManager>();
        if (gameManager == null) App.Log.Error($"{GameObject.Path}: OddOneOutColor_Image found no OddOneOutColor_GameManager.");
        Invoke(nameof(AddHandler), HandlerDelay);
    }

    public void AddHandler()
    {
        // The round may have ended on another picture already: a picture that arrives late takes no taps.
        if (gameManager is { IsRoundOver: true }) return;
        clickHandler = GameObject.AddComponent<ClickHandler>();
        clickHandler.OnClick += ClickAction;
    }

    public void ClickAction(GameObject picture)
    {
        var manager = gameManager;
        if (manager == null || manager.IsRoundOver) return;
        if (IsOdd)
        {
            // The round ends once, however many times or pictures are tapped after this one.
            if (!manager.BeginRoundEnd()) return;
            manager.HideHint();
            OddOneOutColor_GameManager.PlaySound("victory");
            Transform.DOPunchScale(new System.Numerics.Vector3(0.2f, 0.2f, 0.2f), 0.5f, 2, 1f);
            manager.PlayAnimation(0);
            manager.SpawnStar(Transform.Position);
            return;
        }
        OddOneOutColor_GameManager.PlaySound("wrong");
        Transform.DOPunchPosition(new System.Numerics.Vector3(0.2f, 0f, 0f), 0.75f, 10, 1f);
        StartCoroutine(ClickDelay());
        manager.PlayAnimation(1);
    }

    /// <summary>The wrongly tapped picture rests for a moment; after the round's end its handler stays gone.</summary>
    public IEnumerator ClickDelay()
    {
        var handler = clickHandler;
        handler?.DisableClick();
        yield return new WaitForSeconds(WrongTapPause);
        if (handler == null || handler.IsDestroyed || !ReferenceEquals(handler, clickHandler)) yield break;
        if (gameManager is { IsRoundOver: true }) yield break;
        handler.EnableClick();
    }

    /// <summary>Takes the picture's taps away for good (the round is over).</summary>
    public void RemoveHandler()
    {
        if (clickHandler != null && !clickHandler.IsDestroyed) App.Destroy(clickHandler);
        clickHandler = null;
    }
}
