using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game.Core;

namespace Game.Activities.CarGame;

/// <summary>
/// The car game: the sign board shows the wanted jelly, sets of three jellies (one per lane, the wanted one among
/// them) are laid out ahead of the car, and ten collections end the game. The colour and the shape entry share
/// it; each template names its car and what makes two jellies the same (<see cref="matchBy"/>).
/// </summary>
public sealed class CarGameManager : Activity<CarGameManager>
{
    /// <summary>What the wanted jelly and a road jelly must share.</summary>
    public enum MatchBy { Color = 0, Shape = 1 }

    public const int Lanes = 3;
    public const float StartDelay = 2f;
    public const float FallbackExtraDistance = 22f;
    public const float BoardAway = 5f;
    /// <summary>A switched-off jelly shrinks away in this time; one just bumped wobbles this long first.</summary>
    public const float VanishSeconds = 0.35f, BumpSeconds = 0.6f;
    public const string NoCollisionLine = "No collision even occur, manual jelly spawned";
    public const string ColliderDisableLine = "Collider disable";

    public GameObject[] jelly = Array.Empty<GameObject>();
    public GameObject? board;
    public Transform? boardSpawnPoint;
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public int minDistanceOfObj = 35;
    public int maxDistanceOfObj = 37;
    public GameObject? spawnedJellyParent;
    [NonSerialized] public GameObject? jellyOnBoard;
    [NonSerialized] public int jellyBoardIndex;
    [NonSerialized] public List<GameObject> objectToSpawn = new();
    [NonSerialized] public List<int> numbers = new();
    [NonSerialized] public GameObject?[] spawnedObjects = new GameObject?[Lanes];
    /// <summary>The shape entry's car; the colour entry's template leaves it empty.</summary>
    public CarGame_Car? car;
    /// <summary>The colour entry's car; the shape entry's template leaves it empty.</summary>
    public CarGame_Car_Color? car_C;
    public MatchBy matchBy;
    public GameObject? spawnStar;

    /// <summary>The set being played (counted from 1); contacts with jellies of earlier sets are ignored.</summary>
    [NonSerialized] public int currentSet;

    private bool _over;
    private CarGame_CameraFollow? _follow;

    /// <summary>The car of the entry that is running.</summary>
    public CarGame_Car? RunningCar => car_C != null ? car_C : car;

    /// <summary>True once the tenth jelly is collected.</summary>
    public bool IsOver => _over;

    protected override void Start()
    {
        spawnedObjects = new GameObject?[Lanes];
        _follow = GetComponent<CarGame_CameraFollow>();
        Validate();
        _follow?.LevelCamera();
        SpawnOnBoard();
        SpawnOnRoad(0);
        Invoke(nameof(AddHandlers), StartDelay);
    }

    private void Validate()
    {
        var where = $"{GameObject.Path}: CarGameManager";
        if (car == null && car_C == null) App.Log.Error($"{where}: neither 'car' nor 'car_C' is set; nothing drives.");
        else if (car != null && car_C != null) App.Log.Error($"{where}: both 'car' and 'car_C' are set; the colour car '{car_C.Name}' drives.");
        if (jelly.Length < Lanes)
            App.Log.Error($"{where}: template '{TemplateName}' holds {jelly.Length} jelly templates, fewer than the {Lanes} of a set; jellies other than the wanted one repeat.");
        if (spawnPoints.Length != Lanes) App.Log.Error($"{where}: {spawnPoints.Length} lane spawn points, not {Lanes}.");
        if (board == null || boardSpawnPoint == null) App.Log.Error($"{where}: 'board' or 'boardSpawnPoint' is not set; no wanted jelly is shown.");
        if (spawnedJellyParent == null) App.Log.Error($"{where}: field 'spawnedJellyParent' is not set.");
        if (minDistanceOfObj >= maxDistanceOfObj) App.Log.Error($"{where}: minDistanceOfObj {minDistanceOfObj} is not below maxDistanceOfObj {maxDistanceOfObj}.");
    }

    /// <summary>The activity template's name, as the game screen loaded it.</summary>
    private string TemplateName => Host is { PrefabName.Length: > 0 } host ? host.PrefabName : GameObject.Name;

    /// <summary>The two jellies are the same in what this entry asks for.</summary>
    public bool Matches(CarGame_Gem a, CarGame_Gem b) => matchBy == MatchBy.Shape ? a.shape == b.shape : a.color == b.color;

    /// <summary>The road jelly is the wanted one.</summary>
    public bool IsWanted(CarGame_Gem gem) => jellyOnBoard != null && jellyOnBoard.GetComponent<CarGame_Gem>() is { } wanted && Matches(wanted, gem);

    public bool IsCurrentSet(CarGame_Gem gem) => gem.set == currentSet && !_over;

    /// <summary>A new wanted jelly on the board, pulsing gently.</summary>
    public void SpawnOnBoard()
    {
        if (jelly.Length == 0 || board == null || boardSpawnPoint == null) return;
        if (jellyOnBoard != null) RemoveBoardJelly();
        jellyBoardIndex = App.Random.Range(0, jelly.Length);
        var template = jelly[jellyBoardIndex];
        jellyOnBoard = App.Instantiate(template, boardSpawnPoint.Position, Quaternion.Identity);
        jellyOnBoard.Transform.SetParent(board.Transform, true);
        jellyOnBoard.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        jellyOnBoard.Name = template.Name;
        jellyOnBoard.GetComponent<CarGame_Gem>()?.PutOnBoard();
        jellyOnBoard.Transform.DOScale(1.2f, 1f).SetLoops(10, LoopType.Yoyo);
    }

    private void RemoveBoardJelly()
    {
        if (jellyOnBoard == null) return;
        // Its pulse ends first, so nothing steps a tween on an object on its way out.
        App.Tweens.Kill(jellyOnBoard.Transform);
        App.Destroy(jellyOnBoard);
        jellyOnBoard = null;
    }

    /// <summary>
    /// Lays out a set of three jellies, one per lane, each lane's spawn point stepped forward: the wanted jelly and
    /// two others of different templates. With fewer templates than a set needs the others repeat, never the wanted.
    /// </summary>
    public void SpawnOnRoad(float extraDistance)
    {
        if (_over || jelly.Length == 0 || jellyOnBoard == null) return;
        currentSet++;
        objectToSpawn.Clear();
        numbers.Clear();
        // The wanted jelly is a fresh copy of its template, not of the board's pulsing, switched-off one.
        objectToSpawn.Add(jelly[jellyBoardIndex]);
        numbers.Add(jellyBoardIndex);
        for (var n = 1; n < Lanes; n++)
        {
            var free = Enumerable.Range(0, jelly.Length).Where(i => i != jellyBoardIndex && !numbers.Contains(i)).ToList();
            if (free.Count == 0) free = Enumerable.Range(0, jelly.Length).Where(i => i != jellyBoardIndex).ToList();
            if (free.Count == 0) break;
            var k = free[App.Random.Range(0, free.Count)];
            numbers.Add(k);
            objectToSpawn.Add(jelly[k]);
        }
        for (var i = 0; i < Lanes; i++)
        {
            spawnedObjects[i] = null;
            if (i >= spawnPoints.Length || spawnPoints[i] == null || objectToSpawn.Count == 0) continue;
            var p = spawnPoints[i].Position;
            var x = p.X + App.Random.Range(minDistanceOfObj, maxDistanceOfObj) + extraDistance;
            spawnPoints[i].Position = new Vector3(x, p.Y, 0f);
            var source = RandomObjectChooser();
            var go = App.Instantiate(source, new Vector3(x, p.Y, 0f), Quaternion.Identity, spawnedJellyParent?.Transform);
            go.Name = source.Name;
            if (go.GetComponent<CarGame_Gem>() is { } gem) gem.set = currentSet;
            spawnedObjects[i] = go;
        }
    }

    /// <summary>Starts <see cref="SpawnOnRoad"/> (for callers outside the game).</summary>
    public void SpawnObjects(float extraDistance) => SpawnOnRoad(extraDistance);

    /// <summary>Takes a random jelly out of the set being laid out.</summary>
    public GameObject RandomObjectChooser()
    {
        var i = App.Random.Range(0, objectToSpawn.Count);
        var go = objectToSpawn[i];
        objectToSpawn.RemoveAt(i);
        return go;
    }

    /// <summary>Play starts: the car takes swipes, the camera and the board follow it.</summary>
    public void AddHandlers()
    {
        if (RunningCar is { } running) running.startPlaying = true;
        if (_follow != null) _follow.Enabled = true;
        if (GetComponent<SwipeManager>() is { } swipes) swipes.Enabled = true;
        if (GetComponent<CarGame_SwipeHint>() is { } hint) hint.Enabled = true;
    }

    /// <summary>
    /// After a hit the rest of that set can no longer be driven into: switched off at once, and shrunk away so the
    /// road shows only jellies that still count (the one just bumped first finishes its wobble).
    /// </summary>
    public void JellyColliderDisable(CarGame_Gem? bumped = null)
    {
        foreach (var go in spawnedObjects)
        {
            if (go == null || go.IsDestroyed || go.GetComponent<CarGame_Gem>() is not { IsLive: true } gem) continue;
            gem.Disable();
            App.Log.Info(ColliderDisableLine);
            var t = go.Transform;
            t.DOScale(new Vector3(0f, 0f, 1f), VanishSeconds).SetEase(Ease.InBack).SetDelay(gem == bumped ? BumpSeconds : 0f)
                .OnComplete(() => { if (!go.IsDestroyed) App.Destroy(go); });
        }
    }

    /// <summary>The collected jelly bursts (and removes itself); the board's jelly goes with it.</summary>
    public void Collect(CarGame_Gem gem)
    {
        gem.Disable();
        RemoveBoardJelly();
        if (gem.GetComponent<Animator>() is { } pop && pop.HasState(Game.Flow.AnimConstants.ObjectPop())) pop.Play(Game.Flow.AnimConstants.ObjectPop());
        else App.Destroy(gem.GameObject);
    }

    /// <summary>
    /// A road jelly left the view behind the car. When the set being played has no jelly left ahead of the car (the
    /// car slipped past it), a new one is laid out a little further on, so the road is never left empty.
    /// </summary>
    public void CheckJellyStatus(CarGame_Gem leaving)
    {
        if (_over || RunningCar is not { } running) return;
        var carX = running.Transform.Position.X;
        var ahead = spawnedObjects.Count(go => go != null && !go.IsDestroyed && go != leaving.GameObject && go.Transform.Position.X > carX);
        if (ahead > 0) return;
        App.Log.Info(NoCollisionLine);
        SpawnOnRoad(FallbackExtraDistance);
    }

    /// <summary>The tenth collection: the board slides away, the camera stops and the car drives on out of view.</summary>
    public void EndGameProcess()
    {
        _over = true;
        if (board != null) board.Transform.DOLocalMoveY(board.Transform.LocalPosition.Y + BoardAway, 0.5f);
        PlaySound("victory1");
        if (_follow != null) App.Destroy(_follow);
        _follow = null;
        if (GetComponent<CarGame_SwipeHint>() is { } hint) App.Destroy(hint);
        PrepareEnd();
    }

    public void PrepareEnd()
    {
        PlaySound(CommonSound.Level_Complete);
        ShowVictory();
        // The car game is one round, reported once, after the victory.
        HostTo("count the game")?.GetGamePlayed();
    }

    public void SpawnStar(Vector3 position) => SpawnStarBurst(spawnStar, position);

    /// <summary>Twenty stars at random points of the view (an animation event's handler).</summary>
    public void VictoryAnim() => SpawnStarsAcrossView(spawnStar);

    /// <summary>The on-screen end button's handler: leaves the game screen.</summary>
    public void endGame() => Host?.OnBackButtonPressed();

    protected override void OnDestroy()
    {
        // The board's pulse and every lane tween end with the activity, before its objects go.
        App.Tweens.KillOwnedBy(this);
        foreach (var t in GetComponentsInChildren<Transform>(true)) App.Tweens.Kill(t);
        base.OnDestroy();
    }
}
