using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.MemoryMatch;

/// <summary>
/// The cards of one round: deals the round's three pictures onto the six cards in pairs, brings the cards in and
/// shows them face up for a moment, judges the pairs the child turns, and gathers the cards and sends them off
/// when every pair is found. It starts when its puzzle set is first shown; the controller asks it for each
/// later round.
///
/// Taps only count on a card that lies face down, is not turning and is not matched, and only while fewer than
/// two cards are held, so a quick finger can never turn a third card or turn a card back mid-turn.
/// </summary>
public sealed class MMGameHandler : Component
{
    public const string LayoutName = "2X3Obj";
    public const string PicturePath = "CardBack/Image";
    public const string HintClip = "match_the_cards_Narro";
    public const float HintDelay = 7f;
    public const float RevealSeconds = 5f;
    public const float RevealSpeed = 5f;
    public const float TapSpeed = 10f;
    public const float BackSpeed = 30f;
    public const float JudgeDelay = 0.5f;
    public const float ShakeSeconds = 0.75f;
    /// <summary>How far the hint pair swells with each pulse: enough to be seen on cards a third of the view high.</summary>
    public const float HintPulse = 0.12f;

    private static readonly PerApp<MMGameHandler?> Running = new();

    /// <summary>The running card handler, or null.</summary>
    public static MMGameHandler? Instance => Running.Value;

    [NonSerialized] public int GAME_REPETITION;
    /// <summary>Holder of the card layout (template data).</summary>
    public GameObject? grid;
    /// <summary>The sparkle shown on a matched card (template data).</summary>
    public GameObject? stars;
    [NonSerialized] public GameObject? currentGameTypeObj;
    [NonSerialized] public List<GameObject> allObjsCopy = new();
    [NonSerialized] public List<Vector3> objsPos = new();
    [NonSerialized] public List<GameObject> allObjs = new();
    [NonSerialized] public List<GameObject> imgObjsList = new();
    [NonSerialized] public List<Sprite> levelSprites = new();
    [NonSerialized] public List<GameObject> clickedObjs = new();
    [NonSerialized] public List<GameObject> firstSetAnsForTutorial = new();
    [NonSerialized] public float halfHeight;
    [NonSerialized] public bool isGameComplete;
    [NonSerialized] public Sequence? tutorialSequence;

    // The hint pulse starts again each time it ends, until the first tap.
    private bool _hintPulsing;

    private static FlipTheCardController? Controller => FlipTheCardController.Instance;
    private int Round => Controller?.ActivityCounter ?? 0;

    protected override void Awake() => Running[App] = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Running[App], this)) Running[App] = null;
    }

    protected override void Start()
    {
        halfHeight = App.MainCamera?.orthographicSize ?? 10f;
        firstSetAnsForTutorial = new List<GameObject>();
        GAME_REPETITION = FlipTheCardController.Rounds;
        if (grid == null) { App.Log.Error($"{GameObject.Path}: MMGameHandler has no grid."); return; }
        grid.SetActive(true);
        currentGameTypeObj = grid.Transform.Find(LayoutName)?.GameObject;
        if (currentGameTypeObj == null) { App.Log.Error($"{grid.Path}: MMGameHandler: no card layout '{LayoutName}'."); return; }
        currentGameTypeObj.SetActive(false);
        OnComplete();
    }

    /// <summary>Notes where each card lies in the layout, puts the layout above the view and starts the round.</summary>
    public void OnComplete()
    {
        var layout = currentGameTypeObj!.Transform;
        foreach (var card in layout.Children)
        {
            objsPos.Add(card.LocalPosition);
            allObjsCopy.Add(card.GameObject);
        }
        layout.Position = new Vector3(Transform.Position.X, halfHeight, Transform.Position.Z);
        currentGameTypeObj.SetActive(true);
        foreach (var card in allObjsCopy)
            if (card.GetComponent<DragDropHandler>() is { } drag)
            {
                drag.OnClick += OnClickAction;
                drag.OnCompleteDrag += OnHeldTap;
            }
        StartGame();
        EnterObjects();
    }

    /// <summary>The next round's cards come in a second after its set is shown.</summary>
    public void BringNextSet()
    {
        Invoke(nameof(StartGame), 1f);
        Invoke(nameof(EnterObjects), 1f);
    }

    /// <summary>Deals the round's three pictures, each onto two cards, over the cards in shuffled order.</summary>
    public void StartGame()
    {
        levelSprites = new List<Sprite>();
        imgObjsList = new List<GameObject>();
        clickedObjs = new List<GameObject>();
        allObjs = new List<GameObject>();
        var controller = Controller;
        if (controller == null) { App.Log.Error($"{GameObject.Path}: MMGameHandler: no FlipTheCardController runs."); return; }
        var s = controller.AllSets[Round];
        for (var k = 3 * s; k < 3 * s + 3; k++)
        {
            if (k < controller.AllObjImages.Count && controller.AllObjImages[k] != null) levelSprites.Add(controller.AllObjImages[k]);
            else App.Log.Error($"{controller.GameObject.Path}: FlipTheCardController: picture {k} of set {s} is missing.");
        }
        foreach (var card in allObjsCopy)
        {
            allObjs.Add(card);
            var picture = card.Transform.Find(PicturePath)?.GameObject;
            if (picture == null) App.Log.Error($"{card.Path}: MMGameHandler: the card has no picture '{PicturePath}'.");
            imgObjsList.Add(picture!);
        }
        SwitchColliders(false);

        var order = Enumerable.Range(0, allObjs.Count).ToList();
        CustomExtensions.Shuffle(order);
        for (var k = 0; k < levelSprites.Count && 2 * k + 1 < order.Count; k++)
            for (var n = 0; n < 2; n++)
            {
                var i = order[2 * k + n];
                if (imgObjsList[i]?.GetComponent<SpriteRenderer>() is { } r) r.sprite = levelSprites[k];
                if (Round == 0 && k == 0)
                {
                    firstSetAnsForTutorial.Add(allObjs[i]);
                    if (n == 1) Invoke(nameof(TutorialAnimation), HintDelay);
                }
            }
    }

    /// <summary>The layout drops in, the cards spread from its middle, turn face up, and turn back 5 s after the drop began.</summary>
    public void EnterObjects()
    {
        var controller = Controller;
        var cards = Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0) : null;
        if (cards == null || controller == null) { App.Log.Error($"{GameObject.Path}: MMGameHandler: no card layout under the first child."); return; }
        var design = Round < controller.AllCardImages.Count ? controller.AllCardImages[Round] : null;
        foreach (var card in cards.Children)
        {
            for (var side = 0; side < 2 && side < card.ChildCount; side++)
                if (card.GetChild(side).GameObject.GetComponent<SpriteRenderer>() is { } r) r.sprite = design;
            card.LocalPosition = Vector3.Zero;
        }
        var layout = currentGameTypeObj!.Transform;
        layout.DOMoveY(0f, 0.5f).OnComplete(() =>
        {
            for (var i = 0; i < allObjsCopy.Count; i++)
            {
                var move = allObjsCopy[i].Transform.DOLocalMove(objsPos[i], 0.8f);
                if (i == allObjsCopy.Count - 1)
                    move.OnComplete(() =>
                    {
                        StartCoroutine(FlipCards(0f, RevealSpeed, false));
                        SwitchColliders(false);
                    });
            }
        });
        StartCoroutine(FlipCards(RevealSeconds, RevealSpeed, true));
    }

    /// <summary>Waits <paramref name="revealTime"/> s, then turns every card still in play, leaving its collider <paramref name="isPlayMode"/>.</summary>
    public IEnumerator FlipCards(float revealTime, float flipSpeed, bool isPlayMode)
    {
        yield return new WaitForSeconds(revealTime);
        foreach (var card in allObjs) Turn(card, flipSpeed, isPlayMode);
    }

    private static void Turn(GameObject card, float speed, bool colliderAfter)
    {
        if (card.GetComponent<MemoryMatching>() is { } m) m.StartCoroutine(m.CardFlipping(speed, colliderAfter));
    }

    /// <summary>
    /// A tap on a card. It counts only on a face-down card still in play that is not turning, while fewer than
    /// two are held; the second card held has the pair judged.
    /// </summary>
    public void OnClickAction(GameObject card)
    {
        var m = card.GetComponent<MemoryMatching>();
        if (m == null || !allObjs.Contains(card) || clickedObjs.Count >= 2 || clickedObjs.Contains(card) || m.cardImgIsActive || m.IsTurning) return;
        if (Round == 0) StopHint();
        m.StartCoroutine(m.CardFlipping(TapSpeed, false));
        clickedObjs.Add(card);
        if (clickedObjs.Count == 2)
        {
            SwitchColliders(false);
            if (PictureOf(clickedObjs[0]) == PictureOf(clickedObjs[1]))
            {
                Controller?.PlayDino(AnimConstants.DinoHappyAnim());
                StartCoroutine(RightAnimation());
            }
            else
            {
                Controller?.PlayDino(AnimConstants.DinoSadAnim());
                Invoke(nameof(DoWrongAnimation), JudgeDelay);
            }
        }
        Activity.PlaySound("card_flip");
    }

    /// <summary>A press held past the tap limit (a slow little finger) counts as a tap when it lets go over the card.</summary>
    private void OnHeldTap(GameObject card, Vector3 _)
    {
        var at = App.Input.PointerWorldPosition;
        if (card.GetComponent<MemoryMatching>()?.Collider is { } c && c.Bounds.Contains(new Vector2(at.X, at.Y))) OnClickAction(card);
    }

    private string? PictureOf(GameObject card) => card.Transform.Find(PicturePath)?.GameObject.GetComponent<SpriteRenderer>()?.sprite?.Name;

    /// <summary>A pair: it sparkles, its name is spoken and it stays open; the rest can be tapped again.</summary>
    public IEnumerator RightAnimation()
    {
        yield return new WaitForSeconds(JudgeDelay);
        var pair = clickedObjs.ToList();
        Activity.PlaySound("pick2");
        if (PictureOf(pair[0]) is { } name) Activity.PlaySound(PictureName(name) + "_Narro");
        var seq = App.Tweens.Sequence();
        foreach (var card in pair)
        {
            seq.Join(card.Transform.DOPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 2, 1f));
            if (stars != null) App.Instantiate(stars, card.Transform.Position, Quaternion.Identity);
        }
        seq.OnComplete(() =>
        {
            foreach (var card in pair) allObjs.Remove(card);
            SwitchColliders(true);
            clickedObjs.Clear();
            CheckIfLevelComplete();
        });
    }

    /// <summary>A picture's spoken name: its sprite's name up to the first "_" ("Duck" for "Duck_card").</summary>
    public static string PictureName(string spriteName)
    {
        var cut = spriteName.IndexOf('_');
        return cut < 0 ? spriteName : spriteName[..cut];
    }

    /// <summary>Not a pair: both cards shake and turn back; every card is tappable again once they lie face down.</summary>
    public void DoWrongAnimation()
    {
        Activity.PlaySound("wrong");
        var pair = clickedObjs.ToList();
        var seq = App.Tweens.Sequence();
        foreach (var card in pair) seq.Join(card.Transform.DOPunchPosition(new Vector3(0.2f, 0f, 0f), ShakeSeconds, 10, 1f));
        seq.OnComplete(() =>
        {
            foreach (var card in pair) Turn(card, BackSpeed, true);
            clickedObjs.Clear();
            SwitchColliders(true);
        });
    }

    /// <summary>Switches the colliders of the cards in play; a card still turning gets its collider when its turn ends.</summary>
    public void SwitchColliders(bool status)
    {
        foreach (var card in allObjs)
            if (card.GetComponent<MemoryMatching>() is { } m && !(status && m.IsTurning)) m.ToggleCollider(status);
    }

    /// <summary>After each pair: with every pair found the round ends, the last round ending the game.</summary>
    public void CheckIfLevelComplete()
    {
        if (allObjs.Count > 0) return;
        GAME_REPETITION--;
        isGameComplete = GAME_REPETITION <= 0;
        Invoke(nameof(ExitObjects), 1f);
        if (isGameComplete) Invoke(nameof(EndLevel), 2.5f);
    }

    /// <summary>The cards gather in the middle, turn over and fly up out of the view.</summary>
    public void ExitObjects()
    {
        Activity.PlaySound("victory");
        var middle = new Vector3((Controller?.setSpacing ?? 0f) * Round, 0f, 0f);
        for (var i = 0; i < allObjsCopy.Count; i++)
        {
            var move = allObjsCopy[i].Transform.DOMove(middle, 0.8f);
            if (i != allObjsCopy.Count - 1) continue;
            move.OnComplete(() =>
            {
                foreach (var card in allObjsCopy) Turn(card, BackSpeed, false);
                currentGameTypeObj?.Transform.DOMoveY(halfHeight + 5f, 0.5f).OnComplete(() =>
                {
                    if (!isGameComplete) Invoke(nameof(EndLevel), 2.5f);
                });
            });
        }
    }

    public void EndLevel()
    {
        CancelInvoke();
        Controller?.PrepareNextLevel();
    }

    /// <summary>First round only: the voice asks for a pair and the hint pair pulses until the first tap.</summary>
    public void TutorialAnimation()
    {
        Activity.PlaySound(HintClip);
        _hintPulsing = true;
        Pulse();
    }

    private void Pulse()
    {
        if (!_hintPulsing) return;
        tutorialSequence = App.Tweens.Sequence();
        foreach (var card in firstSetAnsForTutorial) tutorialSequence.Join(card.Transform.DOPunchScale(new Vector3(HintPulse, HintPulse, HintPulse), 1f, 0, 0f));
        tutorialSequence.OnComplete(Pulse);
    }

    /// <summary>The hint ends with the first tap: a pulse under way finishes, none follows; one not yet begun never comes.</summary>
    private void StopHint()
    {
        CancelInvoke(nameof(TutorialAnimation));
        _hintPulsing = false;
    }

    /// <summary>For a back button: nothing more of the round happens.</summary>
    public void OnBackButtonClicked()
    {
        CancelInvoke();
        _hintPulsing = false;
        tutorialSequence?.Kill();
        foreach (var card in allObjsCopy) card.Transform.DOKill();
        currentGameTypeObj?.Transform.DOKill();
    }
}
