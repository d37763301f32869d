using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.Feeding;

/// <summary>
/// Feed the dino: three dinosaurs stand in a scene, each wishing for one food, and three foods lie on a cloth.
/// The child drags each food to the dinosaur that eats it: a fed dinosaur shows the food in its bucket and
/// hops; a wrong choice makes it shake its head and the food slides back. Five rounds, each a different scene
/// of the pool, then the victory.
///
/// The template root's first child holds the three food items (reused every round), the second receives each
/// round's dinosaurs, the third draws the scene's cloth. A scene whose food sprite or dinosaur template cannot be
/// loaded is left out (logged with the scene and the item) and another scene of the pool takes its place.
/// </summary>
public sealed class FeedTheDino : Activity<FeedTheDino>
{
    public const int Rounds = 5;
    public const int Slots = 3;
    public const string InstructionClip = "feed_the_dino_Narro";
    public const string FruitTag = "Fruit";
    /// <summary>The thought bubble over a dinosaur showing the food it wants; it goes when the dinosaur is fed.</summary>
    public const string WishName = "Wish";
    public const int DragSortingOrder = 30;
    public const float ReturnSeconds = 0.75f;
    public const float PlaceSeconds = 0.5f;
    public const float NextRoundDelay = 4f;
    public const float EndDelay = 2f;
    public const float InstructionDelay = 1f;
    public const float HintSeconds = 2f;

    /// <summary>The scene pool (template data).</summary>
    public List<FeedTheDinoGameData> feedtheDinoGameData = new();
    /// <summary>The pool's indices in shuffled order; entry r is the scene of round r (playable scenes first).</summary>
    public List<int> AllSets = new();
    /// <summary>Three dinosaur names per round, rounds in order.</summary>
    public List<string> DinoNames = new();
    /// <summary>Three food sprite names per round, rounds in order.</summary>
    public List<string> ImageNames = new();
    public List<Sprite> SelectedSprites = new();
    public List<GameObject> SelectedDinos = new();
    public GameObject? StarAnim;

    [NonSerialized] public List<GameObject> _optionTrayArray = new();
    [NonSerialized] public List<GameObject> _targetTrayArray = new();
    [NonSerialized] public int _gameCounter;
    [NonSerialized] public int _activityCounter;
    [NonSerialized] public GameObject? _currentObject;
    [NonSerialized] public Vector3 _currentObjectPosition;
    [NonSerialized] public int _objectOrder;
    [NonSerialized] public GameObject? _currentTarget;
    [NonSerialized] public Transform? PlaceHolder;
    [NonSerialized] public string SpriteName = "";

    private readonly FeedingAssets _assets = new();
    private int _rounds;

    /// <summary>Rounds this play has (five, fewer only when the pool has too few playable scenes).</summary>
    public int RoundCount => _rounds;

    private Transform? FoodTray => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    private Transform? DinoTray => Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
    private SpriteRenderer? Cloth => Transform.ChildCount > 2 ? Transform.GetChild(2).GameObject.GetComponent<SpriteRenderer>() : null;

    protected override void Start()
    {
        if (FoodTray is not { ChildCount: Slots } || DinoTray == null || Cloth == null)
            App.Log.Error($"{GameObject.Path}: FeedTheDino needs a food tray of {Slots} items, a dinosaur tray and a cloth renderer as its first three children.");
        StartCoroutine(Begin());
    }

    protected override void OnDestroy()
    {
        _assets.Release();
        App.Assets.UnloadUnusedAssets();
        base.OnDestroy();
    }

    private IEnumerator Begin()
    {
        AllSets = Enumerable.Range(0, feedtheDinoGameData.Count).ToList();
        CustomExtensions.Shuffle(AllSets);
        yield return DealScenes();
        yield return WhileCovered();
        if (_rounds == 0)
        {
            App.Log.Error($"{GameObject.Path}: FeedTheDino has no playable scene in its pool of {feedtheDinoGameData.Count}; back to the game list.");
            Host?.OnBackButtonPressed();
            yield break;
        }
        OnComplete();
        _activityCounter = 0;
    }

    /// <summary>
    /// Takes scenes from the shuffled pool until five can be played: loads each candidate's foods and dinosaurs
    /// and keeps it only when every one came in (and every food has its dinosaur), so no round waits on a food
    /// that is not there. The kept scenes come first in <see cref="AllSets"/>.
    /// </summary>
    private IEnumerator DealScenes()
    {
        var kept = new List<int>();
        var next = 0;
        while (kept.Count < Rounds && next < AllSets.Count)
        {
            var batch = AllSets.Skip(next).Take(Rounds - kept.Count).ToList();
            next += batch.Count;
            foreach (var k in batch)
            {
                var d = feedtheDinoGameData[k];
                if (d == null) continue;
                _assets.Want(d.optionPositions.Select(o => o.name), d.characters.Select(c => c.name));
            }
            yield return _assets.WaitAll();
            foreach (var k in batch)
            {
                var why = ProblemOf(k);
                if (why == null) kept.Add(k);
                else App.Log.Error($"{GameObject.Path}: FeedTheDino: scene {k} is left out: {why}; another scene of the pool takes its place.");
            }
        }
        AllSets = kept.Concat(AllSets.Where(k => !kept.Contains(k))).ToList();
        _rounds = kept.Count;
        var sprites = new List<string>();
        var dinos = new List<string>();
        for (var r = 0; r < _rounds; r++)
        {
            var d = feedtheDinoGameData[AllSets[r]];
            for (var j = 0; j < Slots; j++)
            {
                DinoNames.Add(d.characters[j].name);
                if (!dinos.Contains(d.characters[j].name)) dinos.Add(d.characters[j].name);
                ImageNames.Add(d.optionPositions[j].name);
                sprites.Add(d.optionPositions[j].name);
            }
        }
        SelectedSprites = sprites.Select(n => _assets.Sprite(n)!).ToList();
        SelectedDinos = dinos.Select(n => _assets.Dino(n)!).ToList();
    }

    /// <summary>Why scene <paramref name="k"/> of the pool cannot be played, or null.</summary>
    private string? ProblemOf(int k)
    {
        var d = feedtheDinoGameData[k];
        if (d == null) return "it is empty";
        if (d.characters.Count < Slots || d.optionPositions.Count < Slots)
            return $"it has {d.characters.Count} dinosaurs and {d.optionPositions.Count} foods, not {Slots} of each";
        for (var j = 0; j < Slots; j++)
        {
            if (_assets.SpriteProblem(d.optionPositions[j].name) is { } food) return food;
            if (_assets.DinoProblem(d.characters[j].name) is { } dino) return dino;
        }
        foreach (var food in d.optionPositions.Take(Slots))
        {
            var key = FoodKey.Of(food.name);
            if (!d.characters.Take(Slots).Any(c => FoodKey.Eats(c.name, key)))
                return $"no dinosaur of the scene eats the food '{food.name}'";
        }
        return null;
    }

    private FeedTheDinoGameData Scene => feedtheDinoGameData[AllSets[_activityCounter]];

    // ---- a round --------------------------------------------------------------------------------------

    /// <summary>Puts the round's dinosaurs in the dinosaur tray, then lays out the round.</summary>
    public void OnComplete()
    {
        var d = Scene;
        var tray = DinoTray;
        if (tray == null) return;
        for (var j = 0; j < Slots; j++)
        {
            var name = DinoNames[Slots * _activityCounter + j];
            var template = SelectedDinos.FirstOrDefault(t => t.Name == name);
            if (template == null) { App.Log.Error($"{GameObject.Path}: FeedTheDino: round {_activityCounter + 1} has no loaded dinosaur '{name}'."); continue; }
            var dino = App.Instantiate(template, d.characters[j].position, Quaternion.Identity, tray);
            // Named after its template (without the copy's suffix): the name tells which food it eats.
            dino.Name = name;
            if (d.characters[j].isFlipped) dino.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }
        ActivateLevel();
    }

    /// <summary>Gives the food items the round's sprites and places, readies the dinosaurs and the cloth.</summary>
    public void ActivateLevel()
    {
        var d = Scene;
        var r = _activityCounter;
        var sprites = Enumerable.Range(0, Slots).Select(j => SelectedSprites.FirstOrDefault(s => s.Name == ImageNames[Slots * r + j])).ToList();
        _optionTrayArray = new List<GameObject>();
        _targetTrayArray = new List<GameObject>();
        _gameCounter = 0;
        if (Cloth is { } cloth) cloth.sprite = d.bg;

        var foods = FoodTray;
        for (var i = 0; foods != null && i < foods.ChildCount && i < Slots; i++)
        {
            var item = foods.GetChild(i).GameObject;
            _gameCounter++;
            item.Transform.LocalScale = Vector3.One;
            var renderer = item.GetComponent<SpriteRenderer>() ?? item.AddComponent<SpriteRenderer>();
            renderer.color = Color.White;
            renderer.sprite = sprites[i];
            item.Transform.Position = d.optionPositions[i].position;
            var box = item.GetComponent<BoxCollider2D>();
            if (box == null)
            {
                box = item.AddComponent<BoxCollider2D>();
                if (renderer.sprite != null) box.size = renderer.sprite.WorldSize;
            }
            box.isTrigger = true;
            box.Enabled = true;
            var drag = item.GetComponent<DragDropHandler>() ?? item.AddComponent<DragDropHandler>();
            drag.Enabled = true;
            drag.OnCompleteDrag -= CheckIfMatched;
            drag.OnBeginDrag -= ObjectClicked;
            drag.OnClick -= FoodTapped;
            drag.OnCompleteDrag += CheckIfMatched;
            drag.OnBeginDrag += ObjectClicked;
            drag.OnClick += FoodTapped;
            _optionTrayArray.Add(item);
        }

        var tray = DinoTray;
        for (var i = 0; tray != null && i < tray.ChildCount; i++)
        {
            var dino = tray.GetChild(i).GameObject;
            if (!dino.ActiveSelf) continue; // last round's, going at the end of this frame
            _targetTrayArray.Add(dino);
            AnimatorOf(dino)?.Play(AnimConstants.BucketDinoIdle());
            if (FindTagged(dino.Transform, FruitTag)?.GameObject.GetComponent<SpriteRenderer>() is { } fruit)
                fruit.color = new Color(1f, 1f, 1f, 0f);
            else App.Log.Error($"{dino.Path}: FeedTheDino: the dinosaur has no sprite tagged '{FruitTag}' to show its food in.");
        }
        PrepareLevel();
    }

    /// <summary>The foods bounce in (and the dinosaurs with them); the first round's instruction follows.</summary>
    public void PrepareLevel()
    {
        foreach (var item in _optionTrayArray) item.Transform.DOPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1f, 10, 1f);
        foreach (var dino in _targetTrayArray) dino.Transform.DOPunchScale(new Vector3(0.15f, 0.15f, 0f), 0.6f, 6, 1f);
        if (_activityCounter == 0) Invoke(nameof(playInstruction), InstructionDelay);
    }

    /// <summary>The voice instruction and the hand from the first food to the bucket of the dinosaur that eats it.</summary>
    public void playInstruction()
    {
        PlaySound(InstructionClip);
        var food = _optionTrayArray.FirstOrDefault();
        var sprite = food?.GetComponent<SpriteRenderer>()?.sprite;
        if (food == null || sprite == null) return;
        var key = FoodKey.Of(sprite.Name);
        var dino = _targetTrayArray.FirstOrDefault(t => FoodKey.Eats(t.Name, key));
        if (dino == null) return;
        var to = FindTagged(dino.Transform, FruitTag)?.Position ?? dino.Transform.Position;
        ShowHint(food.Transform.Position, to, HintSeconds);
    }

    // ---- touches --------------------------------------------------------------------------------------

    /// <summary>A tap on a food: it wiggles and says its name.</summary>
    private void FoodTapped(GameObject item)
    {
        if (App.Tweens.IsTweening(item.Transform)) return;
        item.Transform.DOPunchRotation(new Vector3(0f, 0f, 14f), 0.5f, 6, 1f);
        if (item.GetComponent<SpriteRenderer>()?.sprite is { } sprite) PlaySound(FoodKey.Of(sprite.Name) + "_Narro");
    }

    /// <summary>Drag begins: the food is lifted over everything and the hint ends.</summary>
    public void ObjectClicked(GameObject item, Vector3 _)
    {
        PlaySound("pick1");
        _currentObject = item;
        _currentObjectPosition = item.Transform.Position;
        item.Transform.LocalEulerAngles = Vector3.Zero;
        // The pick ends the bounce that may still be running: the food is held at its own size.
        item.Transform.LocalScale = Vector3.One;
        var drag = item.GetComponent<DragDropHandler>();
        _objectOrder = drag?.HomeSortingOrder ?? item.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
        drag?.LiftSortingOrder(DragSortingOrder);
        EndHint();
    }

    /// <summary>The drop rule: the first dinosaur of the round the food touches decides.</summary>
    public void CheckIfMatched(GameObject item, Vector3 _)
    {
        PlaySound("pick2");
        var sprite = item.GetComponent<SpriteRenderer>()?.sprite;
        SpriteName = sprite == null ? "" : FoodKey.Of(sprite.Name);
        var box = item.GetComponent<Collider2D>();
        var touched = _targetTrayArray.FirstOrDefault(t => t.GetComponent<Collider2D>() is { } c && box != null && c.IsTouching(box));

        if (touched == null || !FoodKey.Eats(touched.Name, SpriteName))
        {
            ToggleCollider(false);
            PlaySound("wrong");
            if (touched != null) AnimatorOf(touched)?.Play(AnimConstants.BucketDinoSad());
            item.Transform.DOMove(_currentObjectPosition, ReturnSeconds);
            item.GetComponent<DragDropHandler>()?.RestoreSortingOrder();
            Invoke(nameof(SetColliders), ReturnSeconds);
        }
        else
        {
            _currentTarget = touched;
            touched.Name = "Done" + _targetTrayArray.IndexOf(touched);
            var drag = item.GetComponent<DragDropHandler>();
            if (drag != null)
            {
                drag.OnCompleteDrag -= CheckIfMatched;
                drag.OnBeginDrag -= ObjectClicked;
                drag.OnClick -= FoodTapped;
                drag.Enabled = false;
            }
            _gameCounter--;
            ToggleCollider(false);
            item.Transform.DOScale(new Vector3(0.5f, 0.5f, 0.5f), PlaceSeconds);
            PlaceHolder = FindTagged(touched.Transform, FruitTag);
            var to = PlaceHolder?.Position ?? touched.Transform.Position;
            item.Transform.DOMove(to, PlaceSeconds).OnComplete(ObjectPlaced);
        }

        if (_gameCounter != 0) return;
        _activityCounter++;
        ReportRound(n => "Activity ends " + n);
        if (_activityCounter >= _rounds) Invoke(nameof(PrepareEnd), EndDelay);
        else Invoke(nameof(PrepareNextLevel), NextRoundDelay);
    }

    /// <summary>The food has reached the bucket: it shows there, its name is spoken and the dinosaur hops.</summary>
    public void ObjectPlaced()
    {
        ToggleCollider(true);
        // Nothing can be picked while a food flies to its bucket, so the food held last is the one arriving.
        var item = _currentObject;
        if (PlaceHolder != null) spawnStar(PlaceHolder.Position);
        PlaySound(SpriteName + "_Narro");
        if (PlaceHolder?.GameObject.GetComponent<SpriteRenderer>() is { } shown && item?.GetComponent<SpriteRenderer>() is { } own)
        {
            shown.sprite = own.sprite;
            shown.color = Color.White;
            own.color = new Color(1f, 1f, 1f, 0f);
        }
        if (_currentTarget != null)
        {
            AnimatorOf(_currentTarget)?.Play(AnimConstants.BucketDinoHappy());
            if (_currentTarget.Transform.Find(WishName) is { } wish) wish.DOScale(0f, 0.3f);
        }
    }

    public void ToggleCollider(bool status)
    {
        foreach (var item in _optionTrayArray)
            if (item.GetComponent<Collider2D>() is { } c) c.Enabled = status;
    }

    public void SetColliders() => ToggleCollider(true);

    /// <summary>The finished round's dinosaurs go at once and the next round's take their places.</summary>
    public void PrepareNextLevel()
    {
        var tray = DinoTray;
        for (var i = 0; tray != null && i < tray.ChildCount; i++)
        {
            var dino = tray.GetChild(i).GameObject;
            dino.SetActive(false);
            App.Destroy(dino);
        }
        OnComplete();
    }

    public void PrepareEnd()
    {
        PlaySound(CommonSound.Level_Complete);
        ShowVictory();
    }

    /// <summary>The star burst at a point (z = 0, no rotation); the burst removes itself.</summary>
    public void spawnStar(Vector3 spawnPoint)
    {
        if (StarAnim == null) { App.Log.Error($"{GameObject.Path}: FeedTheDino has no StarAnim template."); return; }
        App.Instantiate(StarAnim, new Vector3(spawnPoint.X, spawnPoint.Y, 0f), Quaternion.Identity);
    }

    public void endGame() => Host?.OnBackButtonPressed();

    private static Animator? AnimatorOf(GameObject dino) => dino.GetComponentInChildren<Animator>(true);

    /// <summary>The first descendant (depth first) tagged <paramref name="tag"/>.</summary>
    private static Transform? FindTagged(Transform root, string tag)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.CompareTag(tag)) return child;
            if (FindTagged(child, tag) is { } deeper) return deeper;
        }
        return null;
    }
}
