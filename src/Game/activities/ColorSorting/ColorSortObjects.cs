using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Core;

namespace Game.Activities.ColorSorting;

/// <summary>
/// One colour object of a station: its receptacles (in the template) and the loose items it deals onto its spawn
/// points in shuffled order. When every item is placed it cheers, flies up out of view and hands the station
/// back to the manager.
/// </summary>
public sealed class ColorSortObjects : Component
{
    /// <summary>How high (local y) a finished object flies before it is gone.</summary>
    public const float FlyHeight = 20f;
    public const float CheerSeconds = 1f;
    public const float FlySeconds = 2f;

    /// <summary>Spawn points of the loose items.</summary>
    public Transform[] options = Array.Empty<Transform>();
    /// <summary>The loose-item templates, one per spawn point.</summary>
    public List<GameObject> items = new();
    public int counter;
    public int count;
    /// <summary>The receptacles, in the template's order (collected before any item is spawned).</summary>
    public List<ColorSortDrag> colorSortDrags = new();
    public ColorSortingManager? colorSortingManager;

    /// <summary>Why this template could never be finished, or null when it can.</summary>
    public string? Problem()
    {
        if (items.Count == 0) return "has no loose items";
        if (items.Any(i => i == null)) return "has an empty entry in 'items'";
        if (options.Length < items.Count) return $"has {options.Length} spawn points for {items.Count} loose items";
        if (options.Any(o => o == null)) return "has an empty spawn point in 'options'";
        if (items.FirstOrDefault(i => i.GetComponent<ColorSortDrag>() == null) is { } plain) return $"has a loose item '{plain.Name}' without ColorSortDrag";
        var receptacles = GetComponentsInChildren<ColorSortDrag>(true).Where(d => d.IsStatic).Select(d => d.currentDragID).ToHashSet(StringComparer.Ordinal);
        var homeless = items.Select(i => i.GetComponent<ColorSortDrag>()!).FirstOrDefault(d => !receptacles.Contains(d.currentDragID));
        return homeless != null ? $"has no receptacle for the loose item '{homeless.currentDragID}'" : null;
    }

    protected override void Start()
    {
        colorSortingManager = App.FindObjectOfType<ColorSortingManager>();
        if (colorSortingManager == null) App.Log.Error($"{GameObject.Path}: ColorSortObjects found no ColorSortingManager.");
        // Only the receptacles exist yet: the items are spawned below.
        colorSortDrags = GetComponentsInChildren<ColorSortDrag>();
        count = items.Count;
        CustomExtensions.Shuffle(items);
        for (var i = 0; i < options.Length && i < items.Count; i++)
        {
            var item = App.Instantiate(items[i], options[i]);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>After a wrong drop: the instruction again, while nothing of the first station is placed.</summary>
    public void ShowTutorial()
    {
        if (counter == 0 && colorSortingManager is { IsFirstStation: true }) colorSortingManager.playInstruction();
    }

    /// <summary>The first receptacle, in the object's own order, that touches the item, is static and has its key.</summary>
    public ColorSortDrag? IsMatch(ColorSortDrag drag) =>
        colorSortDrags.FirstOrDefault(d => d != drag && d.IsStatic && d._currentCollider != null
                                           && d._currentCollider.IsTouching(drag._currentCollider)
                                           && string.Equals(d.currentDragID, drag.currentDragID, StringComparison.Ordinal));

    public bool IsMiniGameOver() => counter == count;

    public void MiniGameOver() => StartCoroutine(MiniCompleted());

    /// <summary>A happy bounce, then the object flies up out of view and the manager closes the station.</summary>
    public IEnumerator MiniCompleted()
    {
        yield return Celebrate(this);
        FlyOff(this, () => colorSortingManager?.DestoryObject(), () => colorSortingManager?.MiniGameOver());
    }

    /// <summary>The finished object's pause: it bounces once while the last sounds play.</summary>
    public static IEnumerator Celebrate(Component obj)
    {
        obj.Transform.DOPunchScale(new Vector3(0.06f, 0.06f, 0f), 0.6f, 4);
        yield return new WaitForSeconds(CheerSeconds);
    }

    /// <summary>Plays "victory" and flies <paramref name="obj"/> up; when it is out of view it is destroyed and the steps run in order.</summary>
    public static void FlyOff(Component obj, params Action[] then)
    {
        Activity.PlaySound("victory");
        obj.Transform.DOLocalMoveY(FlyHeight, FlySeconds).OnComplete(() =>
        {
            obj.App.Destroy(obj.GameObject);
            foreach (var step in then) step();
        });
    }
}
