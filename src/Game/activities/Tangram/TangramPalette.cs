using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;

namespace Game.Activities.Tangram;

/// <summary>
/// One picture: its outlines (already in the template), the three palette slots and the loose pieces, which enter
/// the palette in list order, three at a time: each placed piece's slot takes the next one. When every piece that
/// can be placed is in, the picture's name is spoken and it leaves the screen the way its set does.
///
/// The pieces are checked when the picture starts: one without a drag component, or one more of a key than there
/// are outlines of that key, could never be placed and is left out with an error, so the picture ends on the
/// pieces it can take. With fewer pieces than slots only as many slots are filled.
/// </summary>
public sealed class TangramPalette : Component
{
    public const int Slots = 3;
    public const float FinishWait = 1f;
    public const float WaterAwayX = -42f;
    public const float WaterAwaySeconds = 5f;
    /// <summary>The round ends this long after a water picture starts sailing away, while it is still in view.</summary>
    public const float WaterRoundEndSeconds = 3f;
    public const float LandAwayY = 15f;
    public const float LandAwaySeconds = 2f;
    public const float TraySeconds = 0.3f;
    public const float CheerSeconds = 0.5f;

    /// <summary>The palette slots.</summary>
    public Transform[] options = Array.Empty<Transform>();
    /// <summary>The loose pieces in the order they enter the palette, one per outline.</summary>
    public List<GameObject> paletteObjects = new();
    /// <summary>The picture's spoken name, said when it is finished ("House_Narro").</summary>
    public string nameClip = "";
    [NonSerialized] public int counter;
    [NonSerialized] public int count;
    [NonSerialized] public int index;
    [NonSerialized] public List<TangramDrag> tangramDrags = new();
    [NonSerialized] public TangramManager? tangramManager;
    /// <summary>The load of this picture's own template, handed back once when the picture goes.</summary>
    [NonSerialized] public AssetHandle<GameObject>? LoadHandle;

    private bool _finished;

    /// <summary>True once the last piece is in and the picture is on its way out.</summary>
    public bool IsFinished => _finished;

    protected override void Start()
    {
        tangramManager = TangramManager.Instance ?? App.FindObjectOfType<TangramManager>();
        if (tangramManager == null) App.Log.Error($"{GameObject.Path}: TangramPalette found no TangramManager.");
        // Only the outlines exist yet: the pieces are brought in below.
        tangramDrags = GetComponentsInChildren<TangramDrag>();
        paletteObjects = PlaceablePieces();
        count = paletteObjects.Count;
        if (count != tangramDrags.Count)
            App.Log.Error($"{GameObject.Path}: {tangramDrags.Count} outline(s) but {count} piece(s) that fit them; the picture ends after {count}.");
        var slots = Math.Min(options.Length, count);
        index = slots;
        // Slots 1, 2, then 0, as far as there are pieces for them.
        foreach (var slot in new[] { 1, 2, 0 })
            if (slot < slots) Spawn(paletteObjects[slot], options[slot]);
    }

    /// <summary>The pieces that can be placed, in list order; the rest are logged.</summary>
    private List<GameObject> PlaceablePieces()
    {
        var free = tangramDrags.GroupBy(d => d.currentDragID).ToDictionary(g => g.Key, g => g.Count());
        var kept = new List<GameObject>();
        for (var i = 0; i < paletteObjects.Count; i++)
        {
            var template = paletteObjects[i];
            var key = template?.GetComponent<TangramDrag>()?.currentDragID;
            if (key == null) { App.Log.Error($"{GameObject.Path}: palette piece {i} ('{template?.Name}') has no TangramDrag; left out."); continue; }
            if (free.GetValueOrDefault(key) == 0) { App.Log.Error($"{GameObject.Path}: palette piece {i} ('{template!.Name}') has no free outline with the key '{key}'; left out."); continue; }
            free[key]--;
            kept.Add(template!);
        }
        return kept;
    }

    private void Spawn(GameObject template, Transform? slot)
    {
        if (slot == null) { App.Log.Error($"{GameObject.Path}: a palette slot is missing; piece '{template.Name}' is not shown."); return; }
        var piece = App.Instantiate(template, slot);
        piece.Transform.LocalPosition = Vector3.Zero;
        piece.Transform.LocalScale = Vector3.One;
        // At palette size from its first frame, not only from its first run.
        piece.GetComponent<TangramDrag>()?.ShrinkToPalette();
    }

    /// <summary>The slot a piece has left takes the next piece of the list, while there is one.</summary>
    public void OptionPosition(Transform? slot)
    {
        if (index >= count) return;
        Spawn(paletteObjects[index], slot);
        index++;
    }

    /// <summary>
    /// The first outline, in the picture's order, that the piece's box touches, that is static, has the piece's key and
    /// is still free; an occupied one is passed over.
    /// </summary>
    public TangramDrag? IsMatch(TangramDrag piece) =>
        tangramDrags.FirstOrDefault(d => d != piece && d._currentCollider != null && d._currentCollider.IsTouching(piece._currentCollider)
                                          && d.IsStatic && !d.isOccupied && d.currentDragID == piece.currentDragID);

    public void ShowTutorial()
    {
        if (counter == 0 && tangramManager is { counter: 0 }) tangramManager.playInstruction();
    }

    public bool IsMiniGameOver() => counter == count;

    /// <summary>Starts the picture's way out, once.</summary>
    public void MiniGameOver()
    {
        if (_finished) return;
        _finished = true;
        StartCoroutine(MiniCompleted());
    }

    /// <summary>A moment to look, then the cheer and the picture's name, and it leaves the way its set does.</summary>
    public IEnumerator MiniCompleted()
    {
        yield return new WaitForSeconds(FinishWait);
        TangramManager.PlaySound("victory");
        if (!string.IsNullOrEmpty(nameClip)) TangramManager.PlaySound(nameClip);
        // A little bounce of the whole picture with the cheer, and the empty palette folds away.
        Transform.DOPunchScale(new Vector3(0.06f, 0.06f, 0f), CheerSeconds, 6);
        foreach (var slot in options.Where(s => s != null)) slot.DOScale(0f, TraySeconds);
        var manager = tangramManager;
        if (TangramManager.CurrentLevelName == TangramManager.TANGRAM_WATER_NAME)
        {
            Transform.DOLocalMoveX(WaterAwayX, WaterAwaySeconds).OnComplete(DestoryObject);
            yield return new WaitForSeconds(WaterRoundEndSeconds);
            manager?.MiniGameOver();
        }
        else
        {
            Transform.DOLocalMoveY(LandAwayY, LandAwaySeconds).OnComplete(() =>
            {
                DestoryObject();
                manager?.MiniGameOver();
            });
        }
    }

    /// <summary>The picture goes, and its own load goes back to the store, once; a load started for the next picture is not touched.</summary>
    public void DestoryObject()
    {
        var handle = LoadHandle;
        LoadHandle = null;
        if (tangramManager != null) tangramManager.Release(handle);
        else handle?.Release();
        App.Assets.UnloadUnusedAssets();
        App.Destroy(GameObject);
    }
}
