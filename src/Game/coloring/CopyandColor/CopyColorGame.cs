using System.Numerics;
using Engine;
using Engine.Tweening;

namespace CopyandColor.Scripts;

/// <summary>
/// The root of a picture: counts its regions when it is created and hands the count to the activity when it
/// first runs. <see cref="palette"/> is its crayon row, which slides away when the picture is done.
/// </summary>
public sealed class CopyColorGame : Component
{
    public const float CheerSeconds = 0.6f;

    /// <summary>The crayon row.</summary>
    public GameObject? palette;
    /// <summary>The drawing itself (the easel's paper, regions, lines and dots), which cheers when it is done.</summary>
    public Transform? picture;
    /// <summary>The picture's spoken name, said when it is finished ("" for none).</summary>
    public string nameClip = "";
    /// <summary>Its regions (colour taps that are not crayons).</summary>
    [NonSerialized] public int counter;

    protected override void Awake() => counter = GetComponentsInChildren<ColorTap>(true).Count(t => !t.isPensil);

    protected override void Start()
    {
        if (palette == null) App.Log.Error($"{GameObject.Path}: CopyColorGame has no 'palette' (its crayon row).");
        var activity = GetComponentInParent<CopyandColorActivity>();
        if (activity == null) { App.Log.Error($"{GameObject.Path}: CopyColorGame is not under a CopyandColorActivity."); return; }
        activity.count = counter;
        App.Log.Info("total character objects : " + counter);
    }

    /// <summary>A happy bounce of the drawing.</summary>
    public void Cheer()
    {
        if (picture == null) return;
        App.Tweens.Kill(picture);
        picture.LocalScale = Vector3.One;
        picture.DOPunchScale(new Vector3(0.06f, 0.06f, 0f), CheerSeconds, 5);
    }
}
