using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A horizontal list that comes to rest with one panel (a child of the scroll view's content) centred in the
/// view. It works with the <see cref="ScrollRect"/> on its object: that one drags, and after release this one
/// chooses the panel nearest the view's centre, stops the glide and eases the content there (each frame it
/// closes a fixed share of the distance, so no tween is needed). The list is unrestricted at its ends: the
/// snap brings it back to the first or last panel. <see cref="onPanelChanged"/> fires when the chosen panel
/// changes, once per choice.
/// </summary>
public sealed class ScrollSnap : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int startingPanel;
    /// <summary>How fast the content approaches its panel: the share of the distance left after t seconds is e^(-snapSpeed t).</summary>
    public float snapSpeed = 10f;
    public UiEvent<int> onPanelChanged = new();

    private ScrollRect? _scroll;
    private RectTransform[] _panels = Array.Empty<RectTransform>();
    private bool _built;
    private int? _pending;
    private bool _sawDrag;

    /// <summary>The panels, in order; empty until the list has run its first frame.</summary>
    public RectTransform[] Panels => _panels;
    public bool IsBuilt => _built;
    public int CurrentPanel { get; private set; }
    /// <summary>True while the content is still easing towards <see cref="CurrentPanel"/>.</summary>
    public bool IsSettling { get; private set; }
    public ScrollRect? ScrollRect => _scroll;

    protected internal override void Awake() => _scroll = GetComponent<ScrollRect>();

    protected internal override void Start()
    {
        if (_scroll == null || _scroll.content == null)
        {
            App.Log.Error($"ScrollSnap on '{GameObject.Path}' needs a ScrollRect with its 'content' set on the same object.");
            return;
        }
        _scroll.movementType = ScrollRect.MovementType.Unrestricted;
        App.Ui.ForceLayout();
        BuildPanels();
        var first = _pending ?? startingPanel;
        _pending = null;
        if (_panels.Length > 0) JumpTo(Math.Clamp(first, 0, _panels.Length - 1));
        _built = true;
    }

    /// <summary>Eases the list to panel <paramref name="index"/>. Before the list is built, it opens there instead.</summary>
    public void GoToPanel(int index)
    {
        if (!_built) { _pending = index; return; }
        if (index < 0 || index >= _panels.Length)
        {
            App.Log.Error($"ScrollSnap on '{GameObject.Path}': no panel {index} (it has {_panels.Length}).");
            return;
        }
        Choose(index);
    }

    public void NextPanel() { if (_built && CurrentPanel + 1 < _panels.Length) GoToPanel(CurrentPanel + 1); }
    public void PreviousPanel() { if (_built && CurrentPanel > 0) GoToPanel(CurrentPanel - 1); }

    // The scroll rect does the dragging; handing it the events too keeps it moving when only this
    // component hears them (its handlers ignore repeats of the same event).
    public void OnBeginDrag(PointerEventData e)
    {
        _scroll?.OnBeginDrag(e);
        _sawDrag = true;
        IsSettling = false;
    }

    public void OnDrag(PointerEventData e) => _scroll?.OnDrag(e);

    public void OnEndDrag(PointerEventData e)
    {
        _scroll?.OnEndDrag(e);
        if (!_sawDrag) return;
        _sawDrag = false;
        SnapToNearest();
    }

    protected internal override double NextUpdateTime => _sawDrag || IsSettling ? double.NegativeInfinity : double.PositiveInfinity;

    protected internal override void LateUpdate()
    {
        if (!_built || _scroll?.content == null) return;
        if (PanelsChanged()) BuildPanels();
        if (_scroll.IsDragging) { _sawDrag = true; IsSettling = false; return; }
        if (_sawDrag) { _sawDrag = false; SnapToNearest(); }
        if (!IsSettling || _panels.Length == 0) return;
        _scroll.StopMovement();
        var content = _scroll.content;
        var target = ContentXFor(CurrentPanel);
        var x = content.anchoredPosition.X;
        var dt = App.Time.DeltaTime;
        x += (target - x) * (1f - MathF.Exp(-snapSpeed * dt));
        if (MathF.Abs(target - x) < 0.5f) { x = target; IsSettling = false; }
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
    }

    private void SnapToNearest()
    {
        if (_panels.Length == 0) return;
        Choose(NearestPanel());
    }

    private void Choose(int index)
    {
        _scroll?.StopMovement();
        IsSettling = true;
        if (CurrentPanel == index) return;
        CurrentPanel = index;
        onPanelChanged.Invoke(index, this);
    }

    private void JumpTo(int index)
    {
        var content = _scroll!.content!;
        content.anchoredPosition = new Vector2(ContentXFor(index), content.anchoredPosition.Y);
        CurrentPanel = index;
        IsSettling = false;
    }

    /// <summary>The panel whose centre is closest to the view's centre.</summary>
    public int NearestPanel()
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        var centre = ViewCentreX();
        for (var i = 0; i < _panels.Length; i++)
        {
            var d = MathF.Abs(_panels[i].WorldRect.Center.X - centre);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>The content's anchored x that puts panel <paramref name="index"/> in the middle of the view.</summary>
    private float ContentXFor(int index)
    {
        var content = _scroll!.content!;
        var pixelsPerUnit = content.Parent?.LossyScale.X ?? 1f;
        if (pixelsPerUnit == 0) pixelsPerUnit = 1f;
        return content.anchoredPosition.X + (ViewCentreX() - _panels[index].WorldRect.Center.X) / pixelsPerUnit;
    }

    private float ViewCentreX()
    {
        var view = _scroll!.viewport ?? Transform as RectTransform;
        return view?.WorldRect.Center.X ?? 0f;
    }

    private bool PanelsChanged()
    {
        var n = 0;
        foreach (var c in _scroll!.content!.Children)
        {
            if (c is not RectTransform || !c.GameObject.ActiveSelf) continue;
            if (n >= _panels.Length || _panels[n] != c) return true;
            n++;
        }
        return n != _panels.Length;
    }

    private void BuildPanels()
    {
        var list = new List<RectTransform>();
        foreach (var c in _scroll!.content!.Children)
            if (c is RectTransform rt && c.GameObject.ActiveSelf) list.Add(rt);
        _panels = list.ToArray();
        if (CurrentPanel >= _panels.Length) CurrentPanel = Math.Max(0, _panels.Length - 1);
    }
}
