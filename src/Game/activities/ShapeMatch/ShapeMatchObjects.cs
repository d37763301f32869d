using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Core;

namespace Game.Activities.ShapeMatch;

/// <summary>One puzzle: its outlines (already in the template) and the loose pieces it spawns into shuffled slots.</summary>
public sealed class ShapeMatchObjects : Component
{
    public Transform[] options = Array.Empty<Transform>();
    public List<GameObject> items = new();
    public int counter;
    public int count;
    public List<ShapeMatchDrag> shapeMatchDrags = new();
    public ShapeMatchManager? shapeMatchManager;

    protected override void Start()
    {
        shapeMatchManager = App.FindObjectOfType<ShapeMatchManager>();
        if (shapeMatchManager == null) App.Log.Error($"{GameObject.Path}: ShapeMatchObjects found no ShapeMatchManager.");
        // Only the outlines exist yet: the pieces are spawned below.
        shapeMatchDrags = GetComponentsInChildren<ShapeMatchDrag>();
        count = items.Count;
        if (options.Length < count) App.Log.Error($"{GameObject.Path}: ShapeMatchObjects has {count} pieces but only {options.Length} slots.");
        // Called by its class: the framework's own Linq Shuffle returns a shuffled copy and would leave the list as it is.
        CustomExtensions.Shuffle(items);
        for (var i = 0; i < options.Length && i < items.Count; i++)
        {
            var piece = App.Instantiate(items[i], options[i]);
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.LocalScale = Vector3.One;
        }
    }

    public void ShowTutorial()
    {
        if (counter == 0 && shapeMatchManager is { counter: 0 }) shapeMatchManager.playInstruction();
    }

    public bool IsMiniGameOver() => counter == count;

    public void MiniGameOver() => StartCoroutine(MiniCompleted());

    /// <summary>The solved puzzle slides out of view downwards, then the manager moves on.</summary>
    public IEnumerator MiniCompleted()
    {
        yield return new WaitForSeconds(1f);
        ShapeMatchManager.PlaySound("victory");
        Transform.DOLocalMoveY(-20f, 2f).OnComplete(() => shapeMatchManager?.MiniGameOver());
    }
}
